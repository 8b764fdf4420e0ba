# Level 6 teaches overdose: the one in red gets sick if overfilled, so he gets a short pour and the other a long one.
level('Level06', [
    rig('Careful: the one in red gets sick if overfilled! Give him a short pour.', par=578),
    *walls(), floor(),
    spout(-1.0, 3.6),
    box('Roof', (2.65, -2.2), (3.7, 0.3)),
    box('Counter', (1.0, -6.1), (0.3, 2.2), color=WOOD_DARK),
    pipe('p1', (0.6, 0.2), [(0.6, -3.0), (1.9, -3.0)], [(2.1, -3.0, 0)]),
    customer('guy1', -2.3, -7.2, 40, overdose=100, shirt='#D0604AFF'),
    customer('guy2', 3.1, -7.2, 100),
], {'drags': [{'frame': 20, 'from': [270, 500], 'to': [262, 400], 'moveFrames': 8, 'holdFrames': 30},
              {'frame': 130, 'from': [270, 500], 'to': [280, 400], 'moveFrames': 8, 'holdFrames': 150}],
    'expect': 'win', 'maxFrames': 1200})

# One long pour overdoses him.
solution('Level06.overdose',
         {'drags': [{'frame': 20, 'from': [270, 500], 'to': [262, 400], 'moveFrames': 8, 'holdFrames': 240}],
          'expect': 'lose', 'maxFrames': 900})
