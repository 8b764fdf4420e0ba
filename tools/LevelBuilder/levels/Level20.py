# Level 20 puts chapter two together: a short pot, a shelf sliding over the funnel of a two-outlet pipe, and a greedy one.
level('Level20', [
    rig('Short on coffee: time the funnel past the shelf, and only a splash for the red one!', par=298),
    *walls(), floor(),
    spout(-1.1, 3.6, capacity=330),
    moving_shelf('s1', (-1.4, 1.6), [(0, 0), (2.8, 0)], speed=1.4, width=1.6),
    pipe('p1', (0.0, 0.2), [(0.0, -1.0), (0.9, -1.0), (0.9, -2.1), (0.9, -1.0), (3.4, -1.0), (3.4, -2.1)],
         [(0.9, -2.3, 270), (3.4, -2.3, 270)]),
    customer('greedy', -3.5, -7.2, 35, overdose=60, shirt='#D0604AFF'),
    customer('mid', 0.9, -7.2, 100),
    customer('right', 3.4, -7.2, 100),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [235, 560], 'moveFrames': 8, 'holdFrames': 15},
              {'frame': 80, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 40}],
    'expect': 'win', 'maxFrames': 1500})

# A long pour on the red one makes him sick.
solution('Level20.overdose',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [235, 560], 'moveFrames': 8, 'holdFrames': 120}],
          'expect': 'lose', 'maxFrames': 1200})
