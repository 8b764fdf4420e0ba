"""Writes the game's templates, their data assets and every level under assets/ (see README.md beside this file)."""
import json, os, sys
ROOT = os.environ.get('BREWFALL_ASSETS', os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets'))

def obj(name, components=(), children=(), id=None, **kw):
    o = {}
    if id: o['id'] = id
    o['name'] = name
    for k in ('active','layer','tag','position','rotation','scale'):
        if k in kw: o[k] = kw.pop(k)
    if kw: raise Exception('unknown ' + str(kw))
    if components: o['components'] = list(components)
    if children: o['children'] = list(children)
    return o

def comp(type, id=None, **fields):
    c = {'type': type}
    if id: c['id'] = id
    c.update(fields)
    return c

def ref(i): return {'ref': i}
def asset(p): return {'asset': p}

def rect(amin, amax, pivot=(0.5,0.5), pos=(0,0), size=(0,0)):
    return comp('RectTransform', m_AnchorMin=list(amin), m_AnchorMax=list(amax), m_Pivot=list(pivot), m_AnchoredPosition=list(pos), m_SizeDelta=list(size))

def audio(clip, id=None, volume=1.0, loop=False):
    return comp('AudioSource', id=id, Clip=asset('Sounds/' + clip), Volume=volume, Loop=loop, PlayOnAwake=False)

def instance(template, id=None, name=None, position=None, rotation=None, overrides=None):
    o = {}
    if id: o['id'] = id
    o['template'] = template
    if name: o['name'] = name
    if position is not None: o['position'] = list(position)
    if rotation is not None: o['rotation'] = rotation
    if overrides: o['overrides'] = overrides
    return o

def reg(action, action_index, event, event_index):
    return {'m_Action': ref(action), 'm_ActionIndex': action_index, 'm_Event': ref(event), 'm_EventIndex': event_index}

def dump(value, indent=0):
    # Short lists and small objects stay on one line so files read like the sketches in the README.
    pad = '  ' * indent
    if isinstance(value, dict):
        line = json.dumps(value)
        if len(line) + len(pad) <= 110 and 'children' not in value and 'components' not in value:
            return line
        items = [f'{pad}  {json.dumps(k)}: {dump(v, indent + 1)}' for k, v in value.items()]
        return '{\n' + ',\n'.join(items) + '\n' + pad + '}'
    if isinstance(value, list):
        line = json.dumps(value)
        if len(line) + len(pad) <= 110 and not any(isinstance(v, dict) and ('components' in v or 'children' in v) for v in value):
            return line
        items = [f'{pad}  {dump(v, indent + 1)}' for v in value]
        return '[\n' + ',\n'.join(items) + '\n' + pad + ']'
    return json.dumps(value)

def write(path, value):
    full = os.path.join(ROOT, path + '.json')
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, 'w') as f:
        f.write(dump(value) + '\n')

DARK = '#3B2A20FF'
CREAM = '#FFF8EEFF'
ORANGE = '#E07A2EFF'

def button(id, label, pos, size=(300, 84), color=ORANGE, amin=(0.5,0.5), amax=None, pivot=(0.5,0.5), font=34):
    amax = amax or amin
    return obj(label + ' Button', id=id, components=[
        rect(amin, amax, pivot, pos, size),
        comp('Image', id=id + 'Image', m_Color=color, m_CornerRadius=size[1] / 2),
        comp('Outline', m_EffectColor='#3B2A2060', m_EffectDistance=2),
        comp('Button', m_TargetGraphic=ref(id + 'Image')),
        comp('ButtonClickRelay', id=id + 'Relay', m_ClickAudio=ref(id + 'Click')),
        audio('ButtonClick', id=id + 'Click', volume=0.8),
    ], children=[
        obj('Label', components=[rect((0,0),(1,1)), comp('Text', m_Text=label, m_FontSize=font, m_Alignment='Center', m_Bold=True, m_Color='#FFFFFFFF', m_Wrap=False)])
    ])

def outward_wiring(event):
    # A template's event wired to an action outside it: the template names its event, the file placing it names the
    # action (an override of the first record), since references only reach into a file, never out of it.
    return comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[{'m_ActionIndex': 0, 'm_Event': ref(event), 'm_EventIndex': 0}])

def wire_to(action, action_index):
    return {'DestroyeeEventRegisteror': {'m_Registers': [{'m_Action': ref(action), 'm_ActionIndex': action_index}]}}

def earned_coins(id):
    # The coins the level paid, counted up as the panel fades in; the icon and the number sit as one centred row.
    return obj('Earned Coins', components=[rect((0.5,1),(0.5,1),(0.5,1),(0,-352),(0,60))], children=[
        obj('Coin Icon', components=[rect((0.5,0.5),(0.5,0.5),(1,0.5),(-20,0),(52,52)), comp('Image', m_Sprite=asset('Sprites/Coin'), m_Color='#FFFFFFFF')]),
        obj('Amount', components=[rect((0.5,0.5),(0.5,0.5),(0,0.5),(-8,0),(160,60)),
            comp('Text', id=id + 'Text', m_Text='+0', m_FontSize=40, m_Alignment='Left', m_Bold=True, m_Color='#B7791FFF', m_Wrap=False),
            comp('EarnedCoinsLabel', m_LevelCoinResource=asset('DataAssets/LevelCoins'), m_Text=ref(id + 'Text'))]),
    ])

STAR_EARNED = '#FFC733FF'

def pot_look(**fields):
    # The worn skin on a pot or a picture of one.
    return comp('PotLook', m_Selection=asset('DataAssets/Shop/PotSkinWorn'), m_Skins=[asset('DataAssets/Shop/' + k) if k else None for _, k, _ in POT_SKINS],
                m_SkinSprites=[asset('Sprites/' + p) for _, _, p in POT_SKINS], **fields)

# The pot skins by number (the shop's worn-skin resource holds one): name, shop item under DataAssets/Shop, sprite.
POT_SKINS = [('Classic pot', None, 'Pot'), ('Copper pot', 'PotSkinCopper', 'PotCopper'),
             ('Mint pot', 'PotSkinMint', 'PotMint'), ('Midnight pot', 'PotSkinMidnight', 'PotMidnight')]

def star_row(id):
    # The stars the win earned pop in one by one; the stars resource says how many.
    stars = [obj(f'Star {i + 1}', components=[rect((0.5,0.5),(0.5,0.5),(0.5,0.5),((i - 1) * 92, 12 if i == 1 else 0),(84,84)),
                 comp('Image', id=f'{id}{i}', m_Sprite=asset('Sprites/RatingStar'), m_Color=STAR_EARNED, m_PreserveAspect=True)]) for i in range(3)]
    return obj('Stars', components=[rect((0.5,1),(0.5,1),(0.5,1),(0,-226),(300,96)),
        comp('StarRow', m_LevelStarsResource=asset('DataAssets/LevelStars'), m_Stars=[ref(f'{id}{i}') for i in range(3)])], children=stars)

def card_outline(glow):
    if not glow: return [comp('Outline', m_EffectColor='#3B2A2080', m_EffectDistance=3)]
    # The win card's outline glows once the panel has faded in.
    return [comp('Outline', id='cardOutline', m_EffectColor='#3B2A2080', m_EffectDistance=5),
            comp('OutlineColorTweener', id='cardGlow', m_Outline=ref('cardOutline'), m_EndColor='#F2A23CFF', m_Duration=0.8, m_Ease='InOutSine', m_Loops=-1, m_LoopType='Yoyo'),
            comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('cardGlow', 0, 'panelFader', 5)])]

def panel(id, title, subtitle, title_color, button_id, button_label, button_color, coins=False):
    height = 600 if coins else 420
    card = [
        obj('Title', components=[rect((0,1),(1,1),(0.5,1),(0,-46),(-40,70)), comp('Text', m_Text=title, m_FontSize=48, m_Alignment='Center', m_Bold=True, m_Color=title_color, m_Wrap=False)]),
        obj('Subtitle', components=[rect((0,1),(1,1),(0.5,1),(0,-136),(-60,120)), comp('Text', m_Text=subtitle, m_FontSize=28, m_Alignment='Center', m_Color='#6B4630FF', m_Wrap=True)]),
    ]
    if coins: card += [star_row(id + 'Star'), earned_coins(id + 'Coins')]
    card.append(button(button_id, button_label, (0, 48), color=button_color, amin=(0.5,0), pivot=(0.5,0)))
    # The panel offers its button's click to whoever the rig wires it to (the game manager).
    return obj(title + ' Panel', id=id, active=False, components=[
        rect((0,0),(1,1)),
        comp('CanvasGroup', id=id + 'Group', m_Alpha=0),
        comp('PanelGroupFader', id='panelFader', m_PanelGroup=ref(id + 'Group'), m_EndAlpha=1, m_Duration=0.3),
        comp('Image', m_Color='#2A1A1099'),
        outward_wiring(button_id + 'Relay'),
    ], children=[
        obj('Card', components=[rect((0.5,0.5),(0.5,0.5),(0.5,0.5),(0,40),(440,height)), comp('Image', m_Color=CREAM, m_CornerRadius=36)] + card_outline(coins), children=card)
    ])

exec(open(os.path.join(os.path.dirname(os.path.abspath(__file__)), 'shell.py')).read(), globals())

# The HUD and the two panels are templates of their own, placed by the rig.
def small_button(id, label, pos, size, color, amin, pivot, font=22, price=None):
    b = button(id, label, pos, size=size, color=color, amin=amin, pivot=pivot, font=font)
    if price:
        # The label moves up to make room for the price under it.
        b['children'][0]['components'][0] = rect((0,0.45),(1,1))
        b['children'].append(obj('Price', components=[rect((0,0),(1,0.5),(0.5,0.5),(0,4),(0,0)),
            comp('Text', id=price, m_Text='Free', m_FontSize=18, m_Alignment='Center', m_Bold=True, m_Color='#FFF3C4FF', m_Wrap=False)]))
    return b

write('Prefabs/HUD', {'root': obj('HUD', components=[comp('Canvas', m_SortingOrder=10), rect((0,0),(0,0),(0.5,0.5),(0,0),(540,960)), outward_wiring('pauseRelay'),
        comp('HintGhost', id='ghost', m_Hand=ref('ghostHand'), m_HandGraphic=ref('ghostHandImage'), m_PriceText=ref('hintPrice'),
             m_LevelList=asset('DataAssets/LevelList'), m_Progress=asset('DataAssets/PlayerProgress'), m_TotalCoinResource=asset('DataAssets/TotalCoins'),
             m_MessageBox=ref('messageBox')),
        comp('GameSpeed', id='speedRule', m_Button=ref('speed'), m_Background=ref('speedImage')),
        comp('WinCoinFlight', id='flight', m_Collector=asset('DataAssets/CoinCollector'), m_TotalCoinResource=asset('DataAssets/TotalCoins'),
             m_LevelCoinResource=asset('DataAssets/LevelCoins'), m_CounterText=ref('coinText')),
        comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('ghost', 0, 'showMeRelay', 0), reg('speedRule', 0, 'speedRelay', 0)])], children=[
        obj('Top Bar Back', components=[rect((0,1),(1,1),(0.5,1),(0,0),(0,104)), comp('Image', m_Color='#F3DFC4FF'),
            comp('Outline', m_EffectColor='#3B2A2030', m_EffectDistance=2)]),
        obj('Top Bar', components=[rect((0,1),(1,1),(0.5,1),(0,-14),(-28,76))], children=[
            obj('Level', components=[rect((0,0),(0.5,1),(0,0.5),(100,0),(-90,0)),
                comp('Text', id='levelText', m_Text='Level', m_FontSize=34, m_Alignment='Left', m_Bold=True, m_Color=DARK, m_Wrap=False),
                comp('Outline', m_EffectColor='#FFFFFFB0', m_EffectDistance=1.5),
                comp('LevelLabel', m_LevelList=asset('DataAssets/LevelList'), m_Text=ref('levelText'))]),
            button('pause', 'II', (0, 0), size=(84, 64), color='#8C5A3CFF', amin=(0,0.5), pivot=(0,0.5), font=28),
            obj('Coins', components=[rect((1,0.5),(1,0.5),(1,0.5),(0,0),(170,64)), comp('Image', m_Color='#FFFFFFD0', m_CornerRadius=32),
                comp('Outline', m_EffectColor='#3B2A2040', m_EffectDistance=2)], children=[
                # Coins won fly to this icon.
                obj('Coin Icon', components=[rect((0,0.5),(0,0.5),(0,0.5),(10,0),(48,48)), comp('Image', m_Sprite=asset('Sprites/Coin'), m_Color='#FFFFFFFF'),
                    comp('TransformLink', m_Asset=asset('DataAssets/CoinMeter'))]),
                obj('Total', components=[rect((0,0),(1,1),(1,0.5),(-18,0),(-70,0)),
                    comp('Text', id='coinText', m_Text='0', m_FontSize=32, m_Alignment='Right', m_Bold=True, m_Color=DARK, m_Wrap=False),
                    comp('SingleResourceManager', m_ScoreResource=asset('DataAssets/TotalCoins'), m_ScoreHolder=[ref('coinText')], m_TextPrefix='')]),
            ]),
        ]),
        obj('Hint', id='hint', components=[rect((0,1),(1,1),(0.5,1),(8,-112),(-252,80)), comp('Image', m_Color='#FFF8EEFF', m_CornerRadius=24)], children=[
            obj('Hint Text', components=[rect((0,0),(1,1),(0.5,0.5),(0,0),(-24,-8)),
                comp('Text', id='hintText', m_Text='', m_FontSize=21, m_Alignment='Center', m_Bold=True, m_Color='#6B4630FF', m_Wrap=True)])]),
        small_button('showMe', 'Show me', (14, -112), (112, 80), '#5B8DBEFF', (0,1), (0,1), font=21, price='hintPrice'),
        obj('Speed Slot', components=[rect((1,1),(1,1),(1,1),(-14,-112),(96,80))], children=[
            small_button('speed', '2x', (0, 0), (96, 80), '#8C5A3CFF', (0.5,0.5), (0.5,0.5), font=30)]),
        # The ghost hand of "Show me": its point is the touch, at the bottom-left corner's pixel the solution names.
        # The win's rating (outside this template) starts the coins' flight; the rig names the event.
        obj('Coin Flight', components=[comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[{'m_Action': ref('flight'), 'm_ActionIndex': 0, 'm_EventIndex': 0}])]),
        message_box(),
        obj('Ghost Hand', id='ghostHand', active=False, components=[rect((0,0),(0,0),(0.28,0.92),(0,0),(96,96)),
            comp('Image', id='ghostHandImage', m_Sprite=asset('Sprites/Hand'), m_Color='#FFFFFF99')]),
    ])})
write('Prefabs/WinPanel', {'root': panel('win', 'Fully charged!', 'Every customer got just the right amount of coffee.', '#3E8E4AFF', 'next', 'Next level', '#4CAF50FF', coins=True)})
write('Prefabs/LosePanel', {'root': panel('lose', 'Overdose!', 'Too much coffee for that one. Pour a little more gently.', '#C0392BFF', 'retry', 'Try again', ORANGE)})
write('Prefabs/OutOfCoffeePanel', {'root': panel('empty', 'Out of coffee', 'The pot is empty and someone is still thirsty. Aim where it counts.', '#8C5A3CFF', 'retry', 'Try again', ORANGE)})

rig = obj('Level Rig', components=[
    # Drops pass through one another: the stream flows like a liquid and a full pour stays cheap to simulate.
    comp('LayerCollisionSettings2D', IgnoredPairs=[{'A': 9, 'B': 9}]),
    comp('PhysicsLayerNames', Names=[{'Layer': 8, 'Name': 'Ragdoll'}, {'Layer': 9, 'Name': 'Coffee'}]),
    comp('StartAudioVolumeSetter', m_VolumeReosource=asset('DataAssets/MasterVolume')),
], children=[
    obj('Main Camera', id='cam', tag='MainCamera', position=[0, 0, -10], components=[
        comp('Camera', id='camera', Orthographic=True, OrthographicSize=8, BackgroundColor='#F6E7D2FF'),
        comp('CameraLink', m_Asset=asset('DataAssets/MainCamera'), m_Camera=ref('camera')),
        comp('Pavo.Engine.Cameras.CameraBrain', id='packageBrain', DefaultBlendTime=1.2),
        comp('Pavo.Framework.HandyCameras.CameraBrain', m_BrainAsset=asset('DataAssets/CameraBrain'), m_Brain=ref('packageBrain'), m_BaseTrackCamera=ref('baseLink')),
        comp('CameraShakeAction', id='overdosePunch', m_Camera=ref('camera'), m_ShakeDuration=0.45, m_ShakeStrength=[0.35, 0.35, 0], m_ShakeVibrato=18, m_MoveBackDuration=0.15),
    ]),
    # A gentle zoom in on the win, a punch on an overdose.
    obj('Cameras', components=[
        comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[
            {'m_Action': ref('winCamera'), 'm_ActionIndex': 0, 'm_Event': ref('manager'), 'm_EventIndex': 0},
            {'m_Action': ref('overdosePunch'), 'm_ActionIndex': 0, 'm_Event': asset('DataAssets/OnOverdose'), 'm_EventIndex': 0}]),
    ], children=[
        obj('Base Camera', components=[
            comp('VirtualCamera', id='baseCamera', m_VirtualCameraComponent=ref('baseView'), m_CameraBrain=asset('DataAssets/CameraBrain')),
            comp('VirtualCameraLink', id='baseLink', m_VirtualCamera=ref('baseCamera')),
        ], children=[obj('Base View', position=[0, 0, -10], components=[comp('PriorityCamera', id='baseView', OrthographicSize=8)])]),
        obj('Win Camera', components=[
            comp('VirtualCamera', id='winCamera', m_VirtualCameraComponent=ref('winView'), m_CameraBrain=asset('DataAssets/CameraBrain')),
        ], children=[obj('Win View', active=False, position=[0, -0.6, -10], components=[comp('PriorityCamera', id='winView', OrthographicSize=7.1, BlendInTime=1.6)])]),
    ]),
    obj('Music', components=[
        comp('MusicChanger', id='musicChanger', m_Music=asset('Sounds/Music'), m_Volume=0.45),
        comp('MusicVolume', m_Resource=asset('DataAssets/MusicVolume'), m_MusicLevel=0.45),
        comp('StartEvent', id='musicStart'),
        comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[{'m_Action': ref('musicChanger'), 'm_ActionIndex': 0, 'm_Event': ref('musicStart'), 'm_EventIndex': 0}]),
    ]),
    obj('Game Manager', components=[
        comp('GameManager', id='manager',
             m_OnFullyChargedEvent=asset('DataAssets/OnFullyCharged'), m_OnOverdoseEvent=asset('DataAssets/OnOverdose'),
             m_WinUI=ref('win'), m_LoseUI=ref('lose'), m_OutOfCoffeeUI=ref('empty'), m_DelayAfterWin=1.3,
             m_LevelCoinResource=asset('DataAssets/LevelCoins'), m_WellChargedCounterResource=asset('DataAssets/ChargedCustomers'),
             m_TotalCoinResource=asset('DataAssets/TotalCoins'), m_LevelList=asset('DataAssets/LevelList'), m_Fader=ref('fader')),
        comp('LevelStars', id='stars', m_LevelList=asset('DataAssets/LevelList'), m_Progress=asset('DataAssets/PlayerProgress'),
             m_LevelStarsResource=asset('DataAssets/LevelStars'), m_LevelCoinResource=asset('DataAssets/LevelCoins')),
        comp('OutOfCoffeeWatcher', id='dry'),
        # The win rates the pour (before the coins are paid in); an empty pot with nothing on its way loses.
        comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('stars', 0, 'manager', 0), reg('manager', 4, 'dry', 0)]),
    ]),
    obj('Aim', components=[
        comp('SwervingController', m_StartPoint=ref('startMarker'), m_SecondPoint=ref('secondMarker'), m_LineRenderer=ref('aimLine'),
             m_CameraAssetLink=asset('DataAssets/MainCamera'), m_PositionOffset=[0, 0, 0], m_MinDistance=0.6, m_MaxDistance=2.5,
             m_SwervingAssetLink=asset('DataAssets/ThrowerAngle'), m_ThrowerCheckAssetEvent=asset('DataAssets/ThrowerCheck')),
    ], children=[
        obj('Aim Line', id='aimLine', active=False, components=[comp('LineRenderer', id='aimLineRenderer', Positions=[[0,0,0],[0,0,0]], Width=0.08, Color='#3B2A2080', SortingOrder=50)]),
        obj('Start Marker', id='startMarker', active=False, components=[comp('ShapeRenderer', Shape='Ring', Size=[0.7, 0.7], Thickness=0.08, Color='#3B2A20B0', SortingOrder=51)]),
        obj('Second Marker', id='secondMarker', active=False, components=[comp('ShapeRenderer', Shape='Circle', Size=[0.5, 0.5], Color='#E07A2EE0', SortingOrder=52)]),
    ]),
    instance('Prefabs/HUD', id='hud', overrides={**wire_to('openPause', 0),
        'Coin Flight:DestroyeeEventRegisteror': {'m_Registers': [{'m_Event': ref('stars'), 'm_EventIndex': 0}]}}),
    obj('Panels', components=[comp('Canvas', m_SortingOrder=20), rect((0,0),(0,0),(0.5,0.5),(0,0),(540,960))], children=[
        instance('Prefabs/WinPanel', id='win', overrides=wire_to('manager', 0)),
        instance('Prefabs/LosePanel', id='lose', overrides=wire_to('manager', 1)),
        instance('Prefabs/OutOfCoffeePanel', id='empty', overrides=wire_to('manager', 1)),
    ]),
    pause_pages(),
    obj('Shell', components=[launcher()]),
    screen_fader(),
])
write('Prefabs/LevelRig', {'root': rig})

def particles(name, id, pos, **fields):
    base = dict(PlayOnAwake=False, Looping=False, EmissionRate=0, SimulationSpace='World', SortingOrder=40)
    base.update(fields)
    return obj(name, id=id, position=list(pos), components=[comp('ParticleSystem', id=id + 'Ps', **base)])

spout = obj('Spout', components=[
    audio('PourStart', id='pourStart', volume=0.7),
    audio('PourStop', id='pourStop', volume=0.7),
    audio('PourLoop', id='pourLoop', volume=0.5, loop=True),
], children=[
    obj('Rope', position=[0, 4.85], components=[comp('ShapeRenderer', Shape='Rectangle', Size=[0.08, 8], Color='#5C4033FF', SortingOrder=18)]),
    obj('Pot', id='pot', components=[
        comp('CoffeeThrower', id='thrower', m_CameraAssetLink=asset('DataAssets/MainCamera'), m_CoffeeDropPrefab=asset('Prefabs/CoffeeDrop'),
             m_ScatterStartPoint=ref('scatter'), m_RopeLastChain=ref('chain'), m_LastChainRopeRotationOffset=[0, 90, 0],
             m_MaterialCoffeeObject=ref('coffee'), m_MaterialCoffeeCapacityKey='fill', m_MaterialCoffeeRotationKey='tilt',
             m_ThrowerAngleAssetEvent=asset('DataAssets/ThrowerAngle'), m_ThrowerCheckAssetEvent=asset('DataAssets/ThrowerCheck'),
             m_StartPouringAudio=ref('pourStart'), m_StopPouringAudio=ref('pourStop'), m_RepeatPouringAudio=ref('pourLoop'),
             m_MinStartForce=2.5, m_MaxStartForce=4.5),
        pot_look(m_Body=ref('potBody'), m_Capacity=asset('DataAssets/Shop/BiggerPot'), m_Spout=ref('thrower')),
    ], children=[
        obj('Coffee', id='coffee', position=[0, -0.24], components=[
            comp('SpriteRenderer', Size=[0.76, 0.92], SharedMaterial=asset('DataAssets/CoffeeMaterial'), SortingOrder=20, Color='#FFFFFFFF')]),
        obj('Pot Body', components=[comp('SpriteRenderer', id='potBody', Sprite=asset('Sprites/Pot'), Size=[2.2, 2.0], SortingOrder=21)]),
        obj('Last Chain', id='chain', position=[1.06, 0.45], rotation=[0, 90, 0], children=[
            obj('Scatter Point', id='scatter'),
        ]),
        # A wisp of steam off the lid, left behind in the world as the pot swings.
        particles('Steam', 'steam', (0.1, 1.05), PlayOnAwake=True, Looping=True, EmissionRate=5, StartLifetime={'Min': 1.4, 'Max': 2.2},
                  StartSpeed={'Min': 0.25, 'Max': 0.5}, StartSize={'Min': 0.12, 'Max': 0.2}, StartColor='#FFFFFF66', GravityModifier=-0.04,
                  Shape='Cone', ShapeAngle=12, ShapeRadius=0.15, SizeOverLifetimeEnd=3.2, SortingOrder=19,
                  ColorOverLifetime=[{'Time': 0, 'Color': '#FFFFFF00'}, {'Time': 0.2, 'Color': '#FFFFFFFF'}, {'Time': 1, 'Color': '#FFFFFF00'}]),
    ]),
    # Where fast drops hit, a few droplets jump off the surface (see DropSplash on the drop).
    obj('Splashes', components=[comp('SplashEmitter', m_Particles=ref('splashPs'), m_ParticlesPerSplash=3, m_MaxSplashesPerFrame=4)], children=[
        particles('Splash Particles', 'splash', (0, 0), MaxParticles=300, StartLifetime={'Min': 0.22, 'Max': 0.42},
                  StartSpeed={'Min': 1.2, 'Max': 2.6}, StartSize={'Min': 0.035, 'Max': 0.07}, StartColor='#6B4226FF', GravityModifier=1.0,
                  Shape='Cone', ShapeAngle=40, ShapeRadius=0.05, SortingOrder=11, SizeOverLifetimeEnd=0.5),
    ]),
])
write('Prefabs/Spout', {'root': spout})

def sprite(name, size, order, color='#FFFFFFFF', kind='SpriteRenderer', id=None, **kw):
    return comp(kind, id=id, Sprite=asset('Sprites/' + name), Size=list(size), SortingOrder=order, Color=color, **kw)

def limb(name, id, pos, sprite_comp, collider, joint_to=None, anchor=(0,0), limits=None, rotation=None, children=()):
    comps = [sprite_comp,
             comp('Rigidbody2D', id=id + 'Body', Mass=1, GravityScale=1, BodyType='Dynamic', AngularDrag=0.5, Interpolation='Interpolate'),
             collider]
    if joint_to:
        j = dict(ConnectedBody=ref(joint_to + 'Body'), Anchor=list(anchor), AutoConfigureConnectedAnchor=True)
        if limits:
            j.update(UseLimits=True, Limits={'Min': limits[0], 'Max': limits[1]})
        comps.append(comp('HingeJoint2D', **j))
    kw = {'position': list(pos)}
    if rotation is not None: kw['rotation'] = rotation
    return obj(name, id=id, components=comps, children=children, **kw)

SKIN = '#F2C6A0FF'
SHIRT = '#4F8FC0FF'
faces = ['FaceThirsty', 'FaceSipping', 'FaceHappy', 'FaceCharged', 'FaceSick']
face_objs = [obj(f, id=f, active=(i == 0), position=[0, 0, -0.01], components=[sprite(f, (1.6, 1.6), 33)]) for i, f in enumerate(faces)]

def scaled_limb(name, id, pos, scale, sprite_comp, collider, joint_to=None, anchor=(0,0), limits=None, rotation=None, children=()):
    o = limb(name, id, pos, sprite_comp, collider, joint_to, anchor, limits, rotation, children)
    o['scale'] = scale
    return o

FADE = [{'Time': 0, 'Color': '#FFFFFFFF'}, {'Time': 1, 'Color': '#FFFFFF00'}]

customer = obj('Customer', components=[
    comp('ClientGuyManager', id='guy',
         m_DrinkingParticle=ref('drinkPs'), m_WellChargedParticle=ref('chargedPs'), m_OverdoseParticle=ref('overdosePs'),
         m_GoingHappyParticle=ref('heartsPs'), m_GoingOverdoseParticle=ref('sickPs'),
         m_BlackHoleCenter=ref('mouth'), m_Animator=ref('animator'), m_MerrowRuntimeRagdoll2D=ref('ragdoll'),
         m_HasGameOverCondition=False, m_WellChargedCapacity=120, m_OverdoseCapacity=200,
         m_FaceSettings=[{'dropCount': 0, 'faceObject': ref('FaceThirsty')}, {'dropCount': 30, 'faceObject': ref('FaceSipping')},
                         {'dropCount': 80, 'faceObject': ref('FaceHappy')}, {'dropCount': 120, 'faceObject': ref('FaceCharged')},
                         {'dropCount': 160, 'faceObject': ref('FaceSick')}],
         m_OverdoseColor='#8BC34AFF',
         m_OnFullyChargedEvent=asset('DataAssets/OnFullyCharged'), m_OnOverdoseEvent=asset('DataAssets/OnOverdose'),
         m_LevelCoinResource=asset('DataAssets/LevelCoins'), m_ChargedGuyCounterResource=asset('DataAssets/ChargedCustomers'),
         m_FullChargedScore=10,
         m_DrinkAudio=ref('drinkAudio'), m_WellChargedAudio=ref('chargedAudio'), m_HoorayAudio=ref('hoorayAudio'),
         m_OverdoseAudio=ref('overdoseAudio'), m_LoseAudio=ref('loseAudio')),
    comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('guy', 0, 'mouthZone', 0)]),
    comp('Animator', id='animator', Controller=asset('DataAssets/CustomerAnimator')),
    # An overdosed customer's limbs fall on their own layer, named by the level rig.
    comp('MerrowRuntimeRagdoll2DGenerator', id='ragdoll', m_RagdollPhysicsLayer='Ragdoll'),
    audio('Drink', id='drinkAudio', volume=0.7),
    audio('WellCharged', id='chargedAudio', volume=0.8),
    audio('Hooray', id='hoorayAudio', volume=0.7),
    audio('Overdose', id='overdoseAudio', volume=0.8),
    audio('Lose', id='loseAudio', volume=0.7),
], children=[
    scaled_limb('Leg L', 'legL', (-0.24, 0.5), 0.72, sprite('Leg', (0.56, 1.4), 28, '#5B4B8AFF', kind='CharacterRenderer'),
         comp('CapsuleCollider2D', Size=[0.48, 1.32]), 'torso', (0, 0.58), (-40, 40)),
    scaled_limb('Leg R', 'legR', (0.24, 0.5), 0.72, sprite('Leg', (0.56, 1.4), 28, '#5B4B8AFF', kind='CharacterRenderer'),
         comp('CapsuleCollider2D', Size=[0.48, 1.32]), 'torso', (0, 0.58), (-40, 40)),
    scaled_limb('Torso', 'torso', (0, 1.62), 0.8, sprite('Torso', (1.6, 2.0), 30, SHIRT, kind='CharacterRenderer'),
         comp('CapsuleCollider2D', Size=[1.4, 1.9])),
    scaled_limb('Arm L', 'armL', (-0.74, 1.62), 0.72, sprite('Arm', (0.48, 1.28), 29, SKIN, kind='CharacterRenderer'),
         comp('CapsuleCollider2D', Size=[0.42, 1.24]), 'torso', (0, 0.52), (-70, 70), rotation=-14),
    scaled_limb('Arm R', 'armR', (0.74, 1.62), 0.72, sprite('Arm', (0.48, 1.28), 29, SKIN, kind='CharacterRenderer'),
         comp('CapsuleCollider2D', Size=[0.42, 1.24]), 'torso', (0, 0.52), (-70, 70), rotation=14),
    scaled_limb('Head', 'head', (0, 2.95), 0.75, sprite('Head', (1.6, 1.6), 32, SKIN, kind='CharacterRenderer'),
         comp('CircleCollider2D', Radius=0.72), 'torso', (0, -0.7), (-30, 30),
         children=[obj('Hair', position=[0, 0.40, -0.01], components=[sprite('Hair', (1.6, 0.8), 34, '#FFFFFFFF')])] + face_objs),
    obj('Mouth', id='mouth', position=[0, 2.75], components=[comp('MerrowRagdollIgnoreLimb')]),
    obj('Drink Zone', position=[0, 2.1], components=[
        comp('MerrowRagdollIgnoreLimb'),
        comp('CapsuleCollider2D', IsTrigger=True, Size=[1.8, 3.0]),
        comp('ZoneTriggerTagEvent2D', id='mouthZone', m_TargetTag=asset('DataAssets/DropTag')),
    ]),
    obj('Charge Meter', position=[0, 4.0], components=[comp('MerrowRagdollIgnoreLimb'), comp('ChargeMeter', m_Customer=ref('guy'), m_Fill=ref('meterFill'), m_Width=1.3)], children=[
        obj('Back', components=[comp('ShapeRenderer', Shape='RoundedRectangle', Size=[1.42, 0.3], CornerRadius=0.15, Color='#3B2A2099', SortingOrder=36)]),
        obj('Fill', position=[0, 0, -0.01], components=[comp('ShapeRenderer', id='meterFill', Shape='RoundedRectangle', Size=[1.3, 0.18], CornerRadius=0.09, Color='#FFC640FF', SortingOrder=37)]),
    ]),
    particles('Drinking Particle', 'drink', (0, 2.75), Looping=True, EmissionRate=18, StartLifetime={'Min': 0.3, 'Max': 0.6},
              StartSpeed={'Min': 0.8, 'Max': 1.6}, StartSize={'Min': 0.06, 'Max': 0.12}, StartColor='#6B4226FF', GravityModifier=0.6,
              Shape='Cone', ShapeAngle=50, ShapeRadius=0.2),
    particles('Charged Particle', 'charged', (0, 3.0), Bursts=[{'Time': 0, 'Count': 24}], Duration=1, StartLifetime={'Min': 0.6, 'Max': 1.1},
              StartSpeed={'Min': 2, 'Max': 4}, StartSize={'Min': 0.2, 'Max': 0.38}, StartColor='#FFD54FFF', GravityModifier=0.3,
              Shape='Circle', ShapeRadius=0.3, RenderMode='Sprite', Sprite=asset('Sprites/Star'), ColorOverLifetime=FADE),
    particles('Overdose Particle', 'overdose', (0, 3.0), Bursts=[{'Time': 0, 'Count': 30}], Duration=1, StartLifetime={'Min': 0.8, 'Max': 1.4},
              StartSpeed={'Min': 1, 'Max': 3}, StartSize={'Min': 0.15, 'Max': 0.35}, StartColor='#9CCC65FF', GravityModifier=-0.2,
              Shape='Circle', ShapeRadius=0.4, RenderMode='Sprite', Sprite=asset('Sprites/Bubble'), ColorOverLifetime=FADE),
    particles('Hearts Particle', 'hearts', (0, 3.4), StartLifetime={'Min': 0.8, 'Max': 1.1}, StartSpeed={'Min': 0.8, 'Max': 1.4},
              StartSize={'Min': 0.22, 'Max': 0.3}, StartColor='#FF6F91FF', GravityModifier=-0.15, Shape='Cone', ShapeAngle=30, ShapeRadius=0.3,
              RenderMode='Sprite', Sprite=asset('Sprites/Heart'), ColorOverLifetime=FADE),
    particles('Sick Particle', 'sick', (0, 3.4), StartLifetime={'Min': 0.8, 'Max': 1.2}, StartSpeed={'Min': 0.6, 'Max': 1.2},
              StartSize={'Min': 0.15, 'Max': 0.25}, StartColor='#9CCC65FF', GravityModifier=-0.2, Shape='Cone', ShapeAngle=40, ShapeRadius=0.3,
              RenderMode='Sprite', Sprite=asset('Sprites/Bubble'), ColorOverLifetime=FADE),
])
write('Prefabs/Customer', {'root': customer})

def key(t, v): return {'Time': t, 'Value': v}
write('DataAssets/CustomerBelly', {'type': 'AnimationClip', 'Loop': False, 'Tracks': [
    {'Path': 'Torso', 'Property': 'LocalScale', 'Keys': [key(0, [0.8, 0.8, 1, 0]), key(1, [1.08, 0.86, 1, 0]), key(1.5, [1.3, 0.9, 1, 0]), key(2, [1.4, 0.92, 1, 0])]},
]})
write('DataAssets/CustomerHop', {'type': 'AnimationClip', 'Loop': False, 'Tracks': [
    {'Path': 'Head', 'Property': 'LocalPosition', 'Keys': [key(0, [0, 2.95, 0, 0]), key(0.15, [0, 3.25, 0, 0]), key(0.3, [0, 2.95, 0, 0]), key(0.45, [0, 3.15, 0, 0]), key(0.6, [0, 2.95, 0, 0])]},
]})
write('DataAssets/CustomerAnimator', {'type': 'AnimatorController', 'DefaultState': 'Drinking',
    'Parameters': [{'Name': 'Fatness', 'Type': 'Float'}, {'Name': 'WellCharged', 'Type': 'Trigger'}],
    'States': [{'Name': 'Drinking', 'Clip': asset('DataAssets/CustomerBelly'), 'TimeParameter': 'Fatness'},
               {'Name': 'Celebrate', 'Clip': asset('DataAssets/CustomerHop')}],
    'Transitions': [{'From': 'Drinking', 'To': 'Celebrate', 'Conditions': [{'Parameter': 'WellCharged', 'Mode': 'If'}]},
                    {'From': 'Celebrate', 'To': 'Drinking', 'HasExitTime': True, 'ExitTime': 1}]})
write('Prefabs/LevelAnalytics', {'root': obj('Level Analytics', components=[comp('LevelAnalytics')])})

WOOD = '#A8744FFF'
WOOD_DARK = '#8C5A3CFF'

def box(name, pos, size, rotation=0, color=WOOD, radius=0.12, order=15, id=None):
    return obj(name, id=id, position=list(pos), rotation=rotation, components=[
        comp('BoxCollider2D', Size=list(size), Friction=0.2),
        comp('ShapeRenderer', Shape='RoundedRectangle', Size=list(size), CornerRadius=radius, Color=color, SortingOrder=order)])

def floor(y=-7.6):
    return box('Floor', (0, y), (9.4, 0.8), color='#7A5236FF', radius=0.2, order=14)

def walls():
    return [box('Wall L', (-4.75, 0), (0.5, 17), color='#7A5236FF', order=14), box('Wall R', (4.75, 0), (0.5, 17), color='#7A5236FF', order=14)]

def rig(hint, par):
    # par: the drops the level's recorded solution pours (the replay tests check it); the stars are rated against it.
    o = {'HUD/Hint/Hint Text:Text': {'m_Text': hint}, 'Game Manager:LevelStars': {'m_ParDrops': par}}
    if not hint: o['HUD/Hint:Image'] = {'m_Color': '#00000000'}
    return instance('Prefabs/LevelRig', id='rig', overrides=o)

def spout(x, y, capacity=3000):
    return instance('Prefabs/Spout', id='spout', position=(x, y), overrides={'Pot:CoffeeThrower': {'m_CoffeeCapacity': capacity}})

def customer(id, x, y, capacity=120, overdose=None, shirt=None, skin=None):
    o = {'ClientGuyManager': {'m_WellChargedCapacity': capacity}}
    if overdose:
        o['ClientGuyManager'].update({'m_HasGameOverCondition': True, 'm_OverdoseCapacity': overdose})
    faces = [0, int(capacity * 0.25), int(capacity * 0.65), capacity, capacity + int(((overdose or capacity * 2) - capacity) * 0.5)]
    o['ClientGuyManager']['m_FaceSettings'] = [{'dropCount': faces[i]} for i in range(5)]
    if shirt: o['Torso:CharacterRenderer'] = {'Color': shirt}
    if skin:
        for limb in ('Head', 'Arm L', 'Arm R'): o[limb + ':CharacterRenderer'] = {'Color': skin}
    return instance('Prefabs/Customer', id=id, position=(x, y), overrides=o)

# A chapter's backdrop: its wall painted by the sprite tool, a clock keeping the time and something steaming on a shelf.
def steam(pos, order=-95):
    return particles('Steam', 'steam', pos, PlayOnAwake=True, Looping=True, EmissionRate=4, StartLifetime={'Min': 1.6, 'Max': 2.4},
                     StartSpeed={'Min': 0.2, 'Max': 0.4}, StartSize={'Min': 0.08, 'Max': 0.14}, StartColor='#FFFFFF80', GravityModifier=-0.03,
                     Shape='Cone', ShapeAngle=14, ShapeRadius=0.08, SizeOverLifetimeEnd=3.0, SortingOrder=order,
                     ColorOverLifetime=[{'Time': 0, 'Color': '#FFFFFF00'}, {'Time': 0.25, 'Color': '#FFFFFFFF'}, {'Time': 1, 'Color': '#FFFFFF00'}])

def wall_clock(pos):
    hand = lambda name, id, size, color, order: obj(name, id=id, components=[sprite('ClockHand', size, order, color)])
    return obj('Clock', position=list(pos), components=[comp('WallClock', m_HourHand=ref('hour'), m_MinuteHand=ref('minute'), m_SecondHand=ref('second'))], children=[
        obj('Face', components=[sprite('ClockFace', (1.1, 1.1), -99)]),
        hand('Hour Hand', 'hour', (0.09, 0.62), '#3B2A20FF', -98),
        hand('Minute Hand', 'minute', (0.07, 0.9), '#3B2A20FF', -97),
        hand('Second Hand', 'second', (0.035, 0.95), '#E0533FFF', -96),
    ])

def backdrop(name, wall, clock_pos, prop, prop_pos, prop_size, steam_pos):
    write('Prefabs/' + name, {'root': obj(name, position=[0, 0, 5], children=[
        obj('Wall', scale=1.6667, components=[sprite(wall, (5.4, 9.6), -100)]),
        wall_clock(clock_pos),
        obj(prop, position=list(prop_pos), components=[sprite(prop, prop_size, -99)]),
        steam(steam_pos),
    ])})

backdrop('CafeBackdrop', 'Background', (3.35, 4.05), 'Cup', (-3.6, 2.79), (0.8, 0.667), (-3.62, 2.98))
backdrop('KitchenBackdrop', 'Kitchen', (3.4, 4.05), 'Kettle', (3.33, 2.92), (1.07, 0.93), (3.8, 3.1))
CHAPTER_BACKDROPS = ['Prefabs/CafeBackdrop', 'Prefabs/KitchenBackdrop']

def solution(name, value):
    # NAME.VARIANT.solution replays scene NAME, so a level can record more than its winning run.
    with open(os.path.join(ROOT, 'Scenes', name + '.solution'), 'w') as f:
        f.write(json.dumps(value, indent=2) + '\n')

def level(name, objects, winning):
    # Chapters of ten levels, each behind its own backdrop; the last backdrop serves every later chapter.
    chapter = (int(name[len('Level'):]) - 1) // 10
    backdrop = instance(CHAPTER_BACKDROPS[min(chapter, len(CHAPTER_BACKDROPS) - 1)], id='backdrop')
    write('Scenes/' + name, {'objects': objects + [backdrop]})
    solution(name, winning)

import math
METAL = '#9AA3ABFF'

def outlet_rotation(angle):
    # An outlet's forward axis points along the given angle in the screen plane.
    return [-angle, 90, 0]

# The pipe's parts are templates: a funnel (its mouth wired to take drops in), an outlet and a valve. A pipe is
# an object with the pipe controller, its tube drawn through the given points, and those parts placed under it.
write('Prefabs/Funnel', {'root': obj('Funnel', components=[
    comp('SpriteRenderer', Sprite=asset('Sprites/Funnel'), Size=[1.92, 1.28], SortingOrder=16),
    comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('funnel', 0, 'zone', 0)]),
], children=[
    obj('Mouth', position=[0, 0.1], components=[
        comp('BoxCollider2D', IsTrigger=True, Size=[1.2, 0.5]),
        comp('ZoneTriggerAnyEvent2D', id='zone'),
        comp('PipeFunnel', id='funnel', m_DropsTag=asset('DataAssets/DropTag')),
    ]),
    obj('Rim L', position=[-0.78, 0.12], rotation=-58, components=[comp('BoxCollider2D', Size=[0.9, 0.12], Friction=0.05)]),
    obj('Rim R', position=[0.78, 0.12], rotation=58, components=[comp('BoxCollider2D', Size=[0.9, 0.12], Friction=0.05)]),
])})

write('Prefabs/PipeOutlet', {'root': obj('Outlet', components=[
    comp('PipeSplattingPoint', m_MinStartForce=1.5, m_MaxStartForce=3.0),
], children=[
    obj('Nozzle Pivot', rotation=[0, -90, 0], children=[
        obj('Nozzle', position=[-0.1, 0], components=[comp('ShapeRenderer', Shape='RoundedRectangle', Size=[0.5, 0.46], CornerRadius=0.12, Color='#7D868EFF', SortingOrder=13)])]),
])})

write('Prefabs/Valve', {'root': obj('Valve', components=[
    comp('PipeValve', m_IsOpen=True, m_animator=ref('animator'), m_OpenAudio=ref('audio')),
    comp('CircleCollider2D', IsTrigger=True, Radius=0.55),
    comp('Animator', id='animator', Controller=asset('DataAssets/ValveAnimator')),
    audio('Valve', id='audio', volume=0.9),
], children=[
    obj('Wheel', components=[comp('SpriteRenderer', Sprite=asset('Sprites/Valve'), Size=[0.96, 0.96], SortingOrder=17)]),
    obj('Light', position=[0, 0, -0.01], components=[comp('ShapeRenderer', Shape='Circle', Size=[0.3, 0.3], Color='#FF6F61FF', SortingOrder=18)]),
])})

def pipe(id, funnel, path, outlets, valve=None, valve_open=True):
    """funnel: (x, y) of the funnel mouth; path: tube points after the funnel; outlets: [(x, y, angle)]; valve: (x, y) or None."""
    fx, fy = funnel
    children = [
        instance('Prefabs/Funnel', id=id + 'Funnel', position=(fx, fy)),
        obj('Tube', components=[comp('LineRenderer', Positions=[[fx, fy - 0.5, 0]] + [[x, y, 0] for x, y in path], Width=0.42, Color=METAL, SortingOrder=12)]),
    ]
    for i, (x, y, a) in enumerate(outlets):
        children.append(instance('Prefabs/PipeOutlet', id=f'{id}Out{i}', name=f'Outlet {i + 1}', position=(x, y), rotation=outlet_rotation(a)))
    if valve:
        children.append(instance('Prefabs/Valve', id=id + 'Valve', position=valve,
                                 overrides=None if valve_open else {'PipeValve': {'m_IsOpen': False}}))
    return obj('Pipe', id=id, components=[
        comp('PipeController', m_SplattingPoints=[ref(f'{id}Out{i}') for i in range(len(outlets))], m_WaterEntranceAudio=ref(id + 'Audio')),
        audio('PourLoop', id=id + 'Audio', volume=0.35, loop=True),
    ], children=children)

write('Prefabs/Door', {'root': obj('Door', components=[
    comp('DoorManager', m_MoveAxis=[0, 1, 0], m_MovementAmount=2.6, m_AudioSource=ref('audio')),
    comp('BoxCollider2D', Size=[0.4, 2.6], Friction=0.1),
    comp('SpriteRenderer', Sprite=asset('Sprites/Door'), Size=[0.4, 2.6], SortingOrder=15),
    audio('Door', id='audio', volume=0.8),
])})

def door(id, pos, size=(0.4, 2.6), axis=(0, 1, 0), amount=2.6, rotation=None):
    # Rotation 90 lays the door flat as a hatch.
    o = {}
    moves = {}
    if tuple(axis) != (0, 1, 0): moves['m_MoveAxis'] = list(axis)
    if amount != 2.6: moves['m_MovementAmount'] = amount
    if moves: o['DoorManager'] = moves
    if tuple(size) != (0.4, 2.6):
        o['BoxCollider2D'] = {'Size': list(size)}
        o['SpriteRenderer'] = {'Size': list(size)}
    return instance('Prefabs/Door', id=id, position=pos, rotation=rotation, overrides=o)

# The cap sits behind the shelf or post it stands on and sinks into it when pressed; its travel stays within the
# shelf's thickness so the pressed cap never shows below it.
write('Prefabs/PushButton', {'root': obj('Push Button', components=[
    comp('PushButton', id='button', m_ButtonType='PushButton', m_PushDirection=[0, -1, 0], m_KeyAudioSource=ref('audio'),
         m_MovementBound=0.2, m_MovementByDropHit=0.05, m_MovementByObstacleHit=0.1),
    comp('BoxCollider2D', Size=[1.2, 0.5], Friction=0.2),
    comp('SpriteRenderer', Sprite=asset('Sprites/ButtonCap'), Size=[1.28, 0.64], SortingOrder=14, Color='#FFFFFFFF'),
    comp('ZoneCollisionTagEvent2D', id='hits', m_TargetTag=asset('DataAssets/DropTag')),
    comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('button', 0, 'hits', 0), reg('button', 1, 'sensor', 0)]),
    audio('ButtonClick', id='audio', volume=0.9),
], children=[
    obj('Obstacle Sensor', components=[comp('BoxCollider2D', IsTrigger=True, Size=[1.4, 0.8]), comp('ZoneTriggerTagEvent2D', id='sensor', m_TargetTag=asset('DataAssets/ObstacleTag'))]),
])})

def push_button(id, pos, doors, direction=(0, -1, 0), toggle=False, rotation=0):
    # A toggle button stays down once pressed; it is green so it reads differently from one that springs back.
    button = {'m_DoorManagers': [ref(d) for d in doors]}
    if tuple(direction) != (0, -1, 0): button['m_PushDirection'] = list(direction)
    o = {'PushButton': button}
    if toggle:
        button['m_ButtonType'] = 'ToggleButton'
        o['SpriteRenderer'] = {'Color': '#9FD18BFF'}
    return instance('Prefabs/PushButton', id=id, position=pos, rotation=rotation, overrides=o)

def button_socket(pos, rotation=0):
    return obj('Button Socket', position=list(pos), rotation=rotation, components=[comp('ShapeRenderer', Shape='RoundedRectangle', Size=[1.6, 0.3], CornerRadius=0.1, Color='#5C4033FF', SortingOrder=13)])

write('Prefabs/Crate', {'root': obj('Crate', components=[
    comp('Rigidbody2D', Mass=3, GravityScale=1),
    comp('BoxCollider2D', Size=[0.9, 0.9], Friction=0.4),
    comp('SpriteRenderer', Sprite=asset('Sprites/RoundedBox'), Size=[0.9, 0.9], SortingOrder=15, Color='#C08A5AFF'),
    comp('ZoneTagger', m_Tag=asset('DataAssets/ObstacleTag')),
])})

def crate(id, pos, size=0.9):
    o = None if size == 0.9 else {'BoxCollider2D': {'Size': [size, size]}, 'SpriteRenderer': {'Size': [size, size]}}
    return instance('Prefabs/Crate', id=id, position=pos, overrides=o)

# A shelf travelling its path back and forth at a steady pace; what lands on it rides along (its board is a kinematic
# body moved by the path mover, so it pushes what it meets).
write('Prefabs/MovingShelf', {'root': obj('MovingShelf', components=[
    comp('Rigidbody2D', BodyType='Kinematic'),
    comp('PathAnimation', id='path', m_Waypoints=[[4, 0]], m_IsRelative=True, m_Duration=4, m_Ease='Linear', m_Loops=-1,
         m_LoopType='Yoyo', m_AutoPlay=False, m_AutoKill=False),
    comp('ConstantVelocityCalculator', id='pace', m_Velocity=[1.5, 0, 0]),
    comp('PathMover', id='mover', m_Path=ref('path'), m_SmoothMove=False),
    comp('FrameRateMoveUpdater', m_VelocityCalculator=ref('pace'), m_VelocityMover=ref('mover')),
], children=[
    obj('Board', components=[
        comp('BoxCollider2D', Size=[2.4, 0.3], Friction=0.6),
        comp('ShapeRenderer', Shape='RoundedRectangle', Size=[2.4, 0.3], CornerRadius=0.12, SortingOrder=12, Color=WOOD_DARK)]),
])})

# A plain shelf: a board to catch, guide or hold what falls (the editor's palette places it).
write('Prefabs/Shelf', {'root': obj('Shelf', components=[
    comp('BoxCollider2D', Size=[2.4, 0.3], Friction=0.6),
    comp('ShapeRenderer', Shape='RoundedRectangle', Size=[2.4, 0.3], CornerRadius=0.12, SortingOrder=12, Color=WOOD_DARK),
])})

def moving_shelf(id, pos, path, speed=1.5, width=2.4):
    o = {'PathAnimation': {'m_Waypoints': [list(p) for p in path]}, 'ConstantVelocityCalculator': {'m_Velocity': [speed, 0, 0]}}
    if width != 2.4:
        o['Board:BoxCollider2D'] = {'Size': [width, 0.3]}
        o['Board:ShapeRenderer'] = {'Size': [width, 0.3]}
    return instance('Prefabs/MovingShelf', id=id, position=pos, overrides=o)

# The wheel turns and changes colour, so open (green) and shut (red) read at a glance.
OPEN_TINT = [0.3, 0.85, 0.35, 1]
SHUT_TINT = [0.95, 0.3, 0.25, 1]
write('DataAssets/ValveTurnOpen', {'type': 'AnimationClip', 'Tracks': [
    {'Path': 'Wheel', 'Property': 'LocalEulerAngles', 'Keys': [key(0, [0, 0, 0, 0]), key(0.25, [0, 0, -90, 0])]},
    {'Path': 'Light', 'Property': 'RendererColor', 'Keys': [key(0, SHUT_TINT), key(0.25, OPEN_TINT)]}]})
write('DataAssets/ValveTurnClose', {'type': 'AnimationClip', 'Tracks': [
    {'Path': 'Wheel', 'Property': 'LocalEulerAngles', 'Keys': [key(0, [0, 0, -90, 0]), key(0.25, [0, 0, 0, 0])]},
    {'Path': 'Light', 'Property': 'RendererColor', 'Keys': [key(0, SHUT_TINT), key(0.25, SHUT_TINT)]}]})
# Idle until the valve's first trigger, so the one it sends at the start always gets a state to enter and never
# lingers to undo the player's first tap.
write('DataAssets/ValveAnimator', {'type': 'AnimatorController', 'DefaultState': 'Idle',
    'Parameters': [{'Name': 'open', 'Type': 'Trigger'}, {'Name': 'close', 'Type': 'Trigger'}],
    'States': [{'Name': 'Idle'}, {'Name': 'Open', 'Clip': asset('DataAssets/ValveTurnOpen')}, {'Name': 'Closed', 'Clip': asset('DataAssets/ValveTurnClose')}],
    'Transitions': [{'From': '', 'To': 'Open', 'Conditions': [{'Parameter': 'open', 'Mode': 'If'}]},
                    {'From': '', 'To': 'Closed', 'Conditions': [{'Parameter': 'close', 'Mode': 'If'}]}]})

def build(levels):
    with open(os.path.join(ROOT, 'build.json'), 'w') as f:
        f.write(json.dumps({'scenes': ['Scenes/Start'] + ['Scenes/' + l for l in levels]}, indent=2) + '\n')
    menu_scene()

# Not a level: 1,000 drops tumbling down ramps onto the floor, for measuring the frame rate of the merged liquid drawing
# (`BREWFALL_FPS=1 xvfb-run -a dotnet run --project app -- --scene Scenes/PourStress --frames 600`).
def pour_stress():
    # Ten rows of a hundred, under the scene's limit on root objects.
    drops = [obj('Drops %d' % row, children=[instance('Prefabs/CoffeeDrop', name='Drop %d' % i, position=(-3.6 + (i % 40) * 0.185, 1.0 + (i // 40) * 0.26))
                                          for i in range(row * 100, row * 100 + 100)]) for row in range(10)]
    write('Scenes/PourStress', {'objects': [
        obj('Main Camera', tag='MainCamera', position=[0, 0, -10], components=[comp('Camera', Orthographic=True, OrthographicSize=8, BackgroundColor='#F6E7D2FF')]),
        obj('Physics', components=[comp('LayerCollisionSettings2D', IgnoredPairs=[{'A': 9, 'B': 9}]), comp('PhysicsLayerNames', Names=[{'Layer': 9, 'Name': 'Coffee'}])]),
        instance('Prefabs/KitchenBackdrop'),
        *walls(), floor(),
        box('Ramp A', (-1.2, -1.2), (6.4, 0.3), rotation=-12),
        box('Ramp B', (1.4, -3.9), (6.0, 0.3), rotation=14),
        box('Basin L', (-3.0, -6.2), (0.3, 2.0)),
        box('Basin R', (3.0, -6.2), (0.3, 2.0)),
        *drops,
    ]})

if 'levels' in sys.argv:
    pour_stress()
    import glob
    dirs = os.environ.get('LEVEL_DIRS', os.path.join(os.path.dirname(os.path.abspath(__file__)), 'levels')).split(':')
    for d in dirs:
        for f in sorted(glob.glob(os.path.join(d, 'Level*.py'))):
            exec(open(f).read(), globals())
    # The build lists every level scene present, in order.
    names = sorted(os.path.basename(f)[:-5] for f in glob.glob(os.path.join(ROOT, 'Scenes', 'Level*.json')))
    build(names)
