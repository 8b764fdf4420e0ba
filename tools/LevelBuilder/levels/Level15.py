# Level 15 puts the closing hatch on a budget: a short hit on the button, then straight to the funnel before it shuts.
level('Level15', [
    rig('The hatch shuts soon after the button is let go, and coffee is short. Be quick!', par=405),
    *walls(), floor(),
    spout(-0.4, 3.6, capacity=470),
    box('Button Shelf', (3.3, 1.2), (2.4, 0.3)),
    button_socket((3.3, 1.35)),
    push_button('b1', (3.3, 1.6), ['d1']),
    box('Room Wall', (2.05, -4.1), (0.3, 6.2)),
    door('d1', (3.35, -1.0), axis=(1, 0, 0), rotation=90),
    pipe('p1', (-2.6, 0.8), [(-2.6, -0.3), (3.35, -0.3), (3.35, -0.45)], [(3.35, -0.55, 270)]),
    customer('thirsty', 3.35, -7.2, 90),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [370, 600], 'moveFrames': 8, 'holdFrames': 40},
              {'frame': 75, 'from': [270, 600], 'to': [210, 520], 'moveFrames': 8, 'holdFrames': 35}],
    'expect': 'win', 'maxFrames': 1200})

# Holding the button too long leaves too little for the funnel.
solution('Level15.out-of-coffee',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [370, 600], 'moveFrames': 8, 'holdFrames': 95},
                    {'frame': 130, 'from': [270, 600], 'to': [210, 520], 'moveFrames': 8, 'holdFrames': 80}],
          'expect': 'out-of-coffee', 'maxFrames': 1500})
