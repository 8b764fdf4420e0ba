# Level 2 teaches the pipe: a shelf hides the customer, so the coffee goes into a funnel that leads to him.
level('Level02', [
    rig('A shelf is in the way. Aim for the funnel!', par=490),
    *walls(), floor(),
    spout(0.0, 3.6),
    box('Shelf', (2.3, -2.2), (4.4, 0.3)),
    pipe('p1', (-2.8, -1.0), [(-2.8, -4.6), (0.3, -4.6)], [(0.5, -4.6, 0)]),
    customer('guy1', 2.6, -7.2, 60),
], {'drags': [{'frame': 20, 'from': [270, 500], 'to': [190, 400], 'moveFrames': 8, 'holdFrames': 150}],
    'expect': 'win', 'maxFrames': 900})
