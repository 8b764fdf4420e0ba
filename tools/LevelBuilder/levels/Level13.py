# Level 13 brings more customers: three in a row, the middle one greedy, so each gets his own measured pour.
level('Level13', [
    rig('Three to serve, and the middle one is greedy! Pour on each in turn.', par=555),
    *walls(), floor(),
    spout(-1.1, 3.6),
    customer('left', -3.2, -7.2, 70),
    customer('greedy', 0.0, -7.2, 35, overdose=60, shirt='#D0604AFF'),
    customer('right', 3.2, -7.2, 70),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [242, 545], 'moveFrames': 8, 'holdFrames': 70},
              {'frame': 200, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 10},
              {'frame': 320, 'from': [270, 600], 'to': [330, 570], 'moveFrames': 8, 'holdFrames': 25}],
    'expect': 'win', 'maxFrames': 1500})

# Pouring on the greedy one as long as on the others makes him sick.
solution('Level13.overdose',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 150}],
          'expect': 'lose', 'maxFrames': 900})
