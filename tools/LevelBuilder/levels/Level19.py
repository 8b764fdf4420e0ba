# Level 19 combines the toggle button, the hatch and a greedy customer: three pours, and the middle one short.
level('Level19', [
    rig('The green button opens the roof. Then a short pour for the red one, a long one for the other!', par=665),
    *walls(), floor(),
    spout(0.0, 3.6),
    box('Button Shelf', (-3.25, 1.0), (2.5, 0.3)),
    button_socket((-3.0, 1.15)),
    push_button('b1', (-3.0, 1.4), ['d1'], toggle=True),
    box('Room Wall', (1.0, -4.6), (0.3, 5.2)),
    box('Roof L', (1.5, -2.0), (1.3, 0.3)),
    box('Roof R', (4.3, -2.0), (0.6, 0.3)),
    door('d1', (3.0, -2.0), axis=(1, 0, 0), amount=2.7, rotation=90),
    customer('greedy', -1.2, -7.2, 40, overdose=70, shirt='#D0604AFF'),
    customer('guy2', 3.0, -7.2, 90),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [170, 600], 'moveFrames': 8, 'holdFrames': 40},
              {'frame': 100, 'from': [270, 600], 'to': [262, 500], 'moveFrames': 8, 'holdFrames': 12},
              {'frame': 160, 'from': [270, 600], 'to': [330, 500], 'moveFrames': 8, 'holdFrames': 120}],
    'expect': 'win', 'maxFrames': 1500})

# A long pour on the red one makes him sick.
solution('Level19.overdose',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [262, 500], 'moveFrames': 8, 'holdFrames': 150}],
          'expect': 'lose', 'maxFrames': 1200})
