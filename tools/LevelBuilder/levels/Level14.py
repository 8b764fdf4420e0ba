# Level 14 teaches timing a valve: the one stream feeds both, so the greedy one's valve is shut the moment he is full.
level('Level14', [
    rig('One stream feeds both! Shut the valve the moment the red one is full.', par=873),
    *walls(), floor(),
    spout(-1.1, 3.6),
    box('Counter', (-2.2, -1.6), (4.6, 0.3), color=WOOD_DARK),
    pipe('p1', (0.9, 0.4), [(0.9, -0.9), (-2.6, -0.9), (-2.6, -2.1)], [(-2.6, -2.3, 270)], valve=(-0.6, -0.9)),
    customer('greedy', -2.6, -7.2, 40, overdose=70, shirt='#D0604AFF'),
    customer('thirsty', 2.7, -7.2, 80),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [330, 560], 'moveFrames': 8, 'holdFrames': 60},
              {'frame': 100, 'from': [270, 600], 'to': [350, 590], 'moveFrames': 8, 'holdFrames': 120}],
    'taps': [{'frame': 95, 'at': [234, 426]}],
    'expect': 'win', 'maxFrames': 1500})

# Without the tap the pipe keeps filling him past his limit.
solution('Level14.overdose',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [330, 560], 'moveFrames': 8, 'holdFrames': 60},
                    {'frame': 100, 'from': [270, 600], 'to': [350, 590], 'moveFrames': 8, 'holdFrames': 120}],
          'expect': 'lose', 'maxFrames': 1200})
