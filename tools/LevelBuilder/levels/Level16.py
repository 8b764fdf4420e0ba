# Level 16 combines the moving shelf with a greedy customer: two gaps, one shelf, and a short pour for the one in red.
level('Level16', [
    rig('Two gaps, one sliding shelf. The red one is greedy: a short pour for him!', par=298),
    *walls(), floor(),
    spout(0.0, 3.6),
    box('Ledge L', (-3.2, -1.2), (2.6, 0.3)),
    box('Ledge M', (0.0, -1.2), (1.4, 0.3)),
    box('Ledge R', (3.2, -1.2), (2.6, 0.3)),
    moving_shelf('s1', (-2.0, 0.4), [(0, 0), (4.0, 0)], speed=1.6, width=2.0),
    customer('left', -1.3, -7.2, 90),
    customer('greedy', 1.3, -7.2, 35, overdose=60, shirt='#D0604AFF'),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 12},
              {'frame': 150, 'from': [270, 600], 'to': [262, 500], 'moveFrames': 8, 'holdFrames': 40}],
    'expect': 'win', 'maxFrames': 1500})

# A long pour through the right gap makes him sick.
solution('Level16.overdose',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 200}],
          'expect': 'lose', 'maxFrames': 1200})
