# Level 18 combines a valve with the moving shelf: the pipe starts shut, and opening it while the shelf is under its outlet wastes the coffee.
level('Level18', [
    rig('Open the valve once the shelf has slid out from under the pipe.', par=211),
    *walls(), floor(),
    spout(0.0, 3.6, capacity=300),
    pipe('p1', (1.1, 0.6), [(1.1, -0.6), (-2.2, -0.6), (-2.2, -1.0)], [(-2.2, -1.2, 270)], valve=(-0.5, -0.6), valve_open=False),
    moving_shelf('s1', (-3.2, -2.6), [(0, 0), (4.2, 0)], speed=1.5, width=2.2),
    customer('guy1', -2.2, -7.2, 110),
], {'taps': [{'frame': 150, 'at': [240, 444]}],
    'drags': [{'frame': 150, 'from': [270, 600], 'to': [270, 500], 'moveFrames': 8, 'holdFrames': 40}],
    'expect': 'win', 'maxFrames': 1500})

