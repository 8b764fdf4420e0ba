# Level 4 teaches valves: the pipe to the customer under the roof starts shut and a tap opens it.
level('Level04', [
    rig('The pipe is shut! Tap the valve to open it, then fill both customers.', par=946),
    *walls(), floor(),
    spout(1.5, 3.6),
    box('Roof', (2.65, -2.2), (3.7, 0.3)),
    box('Counter', (1.0, -6.1), (0.3, 2.2), color=WOOD_DARK),
    pipe('p1', (0.3, 0.2), [(0.3, -3.0), (1.9, -3.0)], [(2.1, -3.0, 0)], valve=(0.3, -1.7), valve_open=False),
    customer('guy1', -3.3, -7.2, 60),
    customer('guy2', 3.1, -7.2, 60),
], {'taps': [{'frame': 15, 'at': [288, 378]}],
    'drags': [{'frame': 30, 'from': [270, 500], 'to': [262, 400], 'moveFrames': 8, 'holdFrames': 120},
              {'frame': 170, 'from': [270, 500], 'to': [183, 450], 'moveFrames': 8, 'holdFrames': 120}],
    'expect': 'win', 'maxFrames': 1200})
