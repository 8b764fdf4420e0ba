# Level 8 teaches shutting a valve: the near pipe showers a greedy customer until its open valve is tapped shut.
level('Level08', [
    rig('The right one is greedy! Tap his valve shut, fill the other one, then open it.', par=915),
    *walls(), floor(),
    spout(1.2, 3.6),
    box('Counter', (0.0, -1.6), (9.0, 0.3), color=WOOD_DARK),
    pipe('p1', (-1.6, 0.6), [(-1.6, -0.9), (2.9, -0.9), (2.9, -1.9), (2.6, -1.9), (3.2, -1.9)],
         [(2.6, -2.3, 270), (3.2, -2.3, 270)], valve=(0.6, -0.9)),
    pipe('p2', (-3.55, 0.4), [(-3.55, -2.1)], [(-3.55, -2.3, 270)]),
    customer('greedy', 2.9, -7.2, 40, overdose=46),
    customer('thirsty', -3.55, -7.2, 220),
], {'taps': [{'frame': 10, 'at': [306, 426]}, {'frame': 260, 'at': [306, 426]}],
    'drags': [{'frame': 20, 'from': [270, 600], 'to': [170, 640], 'moveFrames': 8, 'holdFrames': 180},
              {'frame': 270, 'from': [270, 600], 'to': [200, 540], 'moveFrames': 8, 'holdFrames': 90}],
    'expect': 'win', 'maxFrames': 1200})
