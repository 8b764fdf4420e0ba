# Level 11 teaches limited coffee: the pot holds little more than the customer needs, so a stray pour runs it dry.
level('Level11', [
    rig('Only a little coffee in the pot! Aim for the funnel: every spilt drop is lost.', par=207),
    *walls(), floor(),
    spout(0.6, 3.6, capacity=240),
    box('Roof', (-2.4, -2.0), (4.0, 0.3)),
    pipe('p1', (-2.6, 0.4), [(-2.6, -1.2), (-0.2, -1.2), (-0.2, -2.4)], [(-0.2, -2.6, 270)]),
    customer('guy1', -0.2, -7.2, 120),
], {'drags': [{'frame': 20, 'from': [270, 600], 'to': [180, 620], 'moveFrames': 8, 'holdFrames': 40}],
    'expect': 'win', 'maxFrames': 1200})

# A pour straight down splashes off the roof first; what is left is not enough.
solution('Level11.out-of-coffee',
         {'drags': [{'frame': 20, 'from': [270, 600], 'to': [262, 500], 'moveFrames': 8, 'holdFrames': 20},
                    {'frame': 60, 'from': [270, 600], 'to': [180, 620], 'moveFrames': 8, 'holdFrames': 60}],
          'expect': 'out-of-coffee', 'maxFrames': 1500})
