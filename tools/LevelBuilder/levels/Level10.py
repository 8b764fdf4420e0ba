# Level 10 puts it together: one pipe fills a greedy customer and a thirsty one at once, its valve must be shut before
# the pour moves on to the button that opens the hatch over the third.
level('Level10', [
    rig('The middle one is greedy! Shut the valve before pouring left. The button opens the hatch.', par=603),
    *walls(), floor(),
    spout(0.4, 3.6),
    box('Button Shelf', (-3.5, 2.0), (2.0, 0.3)),
    button_socket((-3.5, 2.15)),
    push_button('b1', (-3.5, 2.4), ['d1']),
    box('Counter', (1.1, -1.6), (6.8, 0.3), color=WOOD_DARK),
    door('d1', (-3.4, -1.6), axis=(-1, 0, 0), amount=2.7, rotation=90),
    pipe('p1', (-1.4, 0.5), [(-1.4, -2.0), (-1.4, -0.9), (3.3, -0.9), (3.3, -1.95), (3.0, -1.95), (3.6, -1.95)],
         [(-1.4, -2.2, 270), (3.0, -2.2, 270), (3.6, -2.2, 270)], valve=(1.0, -0.9)),
    customer('left', -3.4, -7.2, 60),
    customer('greedy', -1.4, -7.2, 40, overdose=50),
    customer('right', 3.3, -7.2, 80),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [230, 520], 'moveFrames': 8, 'holdFrames': 30},
              {'frame': 170, 'from': [270, 600], 'to': [170, 580], 'moveFrames': 8, 'holdFrames': 90}],
    'taps': [{'frame': 150, 'at': [330, 426]}],
    'expect': 'win', 'maxFrames': 1200})
solution('Level10.valve-open', {
    'drags': [{'frame': 20, 'from': [270, 600], 'to': [230, 520], 'moveFrames': 8, 'holdFrames': 30},
              {'frame': 170, 'from': [270, 600], 'to': [170, 580], 'moveFrames': 8, 'holdFrames': 90}],
    'taps': [], 'expect': 'lose', 'maxFrames': 1200})
