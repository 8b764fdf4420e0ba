# Level 12 teaches timing with a moving shelf: it sweeps over the only gap, and with little coffee the pour must wait for it.
level('Level12', [
    rig('A shelf slides over the gap. Pour when the way is clear!', par=212),
    *walls(), floor(),
    spout(0.0, 3.6, capacity=260),
    box('Ledge L', (-2.05, -1.2), (4.9, 0.3)),
    box('Ledge R', (3.15, -1.2), (2.7, 0.3)),
    moving_shelf('s1', (-2.4, 0.4), [(0, 0), (5.8, 0)], speed=2.0, width=2.6),
    customer('guy1', 1.1, -7.2, 110),
], {'drags': [{'frame': 250, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 40}],
    'expect': 'win', 'maxFrames': 1200})

# Pouring at once, the shelf catches most of it and the rest is not enough.
solution('Level12.out-of-coffee',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 40},
                    {'frame': 250, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 40}],
          'expect': 'out-of-coffee', 'maxFrames': 1500})
