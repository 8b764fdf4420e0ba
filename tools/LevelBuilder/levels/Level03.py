# Level 3 teaches outlets: one funnel feeds a pipe with three outlets, one over each customer.
level('Level03', [
    rig('One funnel, three outlets! Pour into the funnel to serve all three.', par=402),
    *walls(), floor(),
    spout(-0.4, 3.6),
    box('Shelf', (0.8, -1.0), (7.4, 0.3)),
    pipe('p1', (-3.5, 0.6), [(-3.5, -2.3), (3.55, -2.3)], [(-3.3, -2.55, -90), (0.0, -2.55, -90), (3.3, -2.55, -90)]),
    customer('guy1', -3.3, -7.2, 80),
    customer('guy2', 0.0, -7.2, 80),
    customer('guy3', 3.3, -7.2, 80),
], {'drags': [{'frame': 20, 'from': [270, 500], 'to': [170, 440], 'moveFrames': 8, 'holdFrames': 150}],
    'expect': 'win', 'maxFrames': 1200})
