# Level 5 teaches push buttons: coffee held on the button opens the door, and the ramp leads the stream through it.
level('Level05', [
    rig('Coffee on the button opens the door. Keep pouring on it!', par=409),
    *walls(), floor(),
    spout(-2.5, 3.6),
    box('Pillar', (1.3, 0.825), (0.5, 4.35), color=WOOD_DARK),
    button_socket((0.9, 1.0), rotation=90),
    push_button('b1', (0.45, 1.0), ['d1'], direction=(1, 0, 0), rotation=90),
    box('Ramp', (0.3, -1.8), (3.9, 0.3), rotation=-40),
    box('Roof', (3.025, -1.5), (2.95, 0.3)),
    door('d1', (2.1, -2.8), axis=(0, -1, 0)),
    box('Counter', (2.1, -5.65), (0.5, 3.1), color=WOOD_DARK, order=16),
    customer('guy1', 3.4, -7.2, 60),
], {'drags': [{'frame': 20, 'from': [270, 500], 'to': [347, 436], 'moveFrames': 8, 'holdFrames': 240}],
    'expect': 'win', 'maxFrames': 1200})
