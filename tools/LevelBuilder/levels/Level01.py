# Level 1 teaches the pour: drag to aim the spout and hold until the one customer is fully charged.
level('Level01', [
    rig('Drag anywhere to aim the spout. Hold to pour!', par=346),
    *walls(), floor(),
    spout(-2.2, 3.6),
    customer('guy1', 1.6, -7.2, 60),
    # A pointing hand shows the drag until the player first touches the screen.
    obj('Tutorial Hand', position=[-0.99, 0.67], scale=1.5, components=[
        comp('SpriteRenderer', Sprite=asset('Sprites/Hand'), Size=[0.96, 0.96], SortingOrder=60),
        comp('TweenAnimation', m_Kind='Move', m_EndVector=[1.67, -2.33, 0], m_IsRelative=True, m_Duration=1.4,
             m_Loops=-1, m_LoopType='Restart', m_Ease='InOutSine', m_Delay=0.4),
        comp('TutorialHand'),
    ]),
], {'drags': [{'frame': 20, 'from': [200, 560], 'to': [300, 420], 'moveFrames': 8, 'holdFrames': 150}],
    'expect': 'win', 'maxFrames': 900})
