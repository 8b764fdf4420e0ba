# Level 9 teaches held buttons: only while coffee holds the button down is the hatch open over the thirsty one's outlet.
level('Level09', [
    rig('The right one is greedy! Hit the button to open the hatch, then quickly fill the funnel.', par=751),
    *walls(), floor(),
    spout(0.4, 3.6),
    box('Button Shelf', (-3.3, 1.2), (2.4, 0.3)),
    button_socket((-3.3, 1.35)),
    push_button('b1', (-3.3, 1.6), ['d1']),
    box('Room Wall', (-2.05, -4.1), (0.3, 6.2)),
    door('d1', (-3.35, -1.0), axis=(-1, 0, 0), rotation=90),
    pipe('p1', (2.6, 0.8), [(2.6, -0.3), (-3.35, -0.3), (-3.35, -0.45)], [(1.2, -0.5, 270), (-3.35, -0.55, 270)]),
    customer('greedy', 1.2, -7.2, 40, overdose=55),
    customer('thirsty', -3.35, -7.2, 60),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [170, 600], 'moveFrames': 8, 'holdFrames': 60},
              {'frame': 110, 'from': [270, 600], 'to': [330, 520], 'moveFrames': 8, 'holdFrames': 90}],
    'expect': 'win', 'maxFrames': 1200})
