# Level 17 combines limited coffee with a two-outlet pipe: every drop in its funnel comes out twice, so it is the only way to stretch the pot.
level('Level17', [
    rig('Not enough coffee for two pours! The pipe serves both at once.', par=211),
    *walls(), floor(),
    spout(-1.1, 3.6, capacity=250),
    pipe('p1', (0.0, 0.4), [(0.0, -1.0), (-2.8, -1.0), (-2.8, -2.1), (-2.8, -1.0), (2.8, -1.0), (2.8, -2.1)],
         [(-2.8, -2.3, 270), (2.8, -2.3, 270)]),
    customer('left', -2.8, -7.2, 120),
    customer('right', 2.8, -7.2, 120),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 40}],
    'expect': 'win', 'maxFrames': 1200})

# Pouring on each customer in turn spills too much: the pot runs dry.
solution('Level17.out-of-coffee',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [235, 560], 'moveFrames': 8, 'holdFrames': 30},
                    {'frame': 70, 'from': [270, 600], 'to': [330, 570], 'moveFrames': 8, 'holdFrames': 40}],
          'expect': 'out-of-coffee', 'maxFrames': 1500})
