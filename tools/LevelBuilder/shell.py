# The game's shell, run in content.py's namespace: the main menu (the start scene) with its level select, shop and
# settings pages, and the pieces the level rig takes from it (the pause page, the settings page, the fade).
# Everything is built from the framework's pages, page switchers, button events, message box and audio actions;
# a button's click also plays the click sound on the audio pool.

BROWN = '#8C5A3CFF'
GREEN = '#4CAF50FF'
BLUE = '#5B8DBEFF'
RED = '#C0392BFF'
SHADE = '#2A1A10B0'

def label(name, text, pos=(0, 0), size=(0, 0), amin=(0, 0), amax=(1, 1), pivot=(0.5, 0.5), font=28, color=DARK, bold=True, align='Center', id=None, wrap=False):
    return obj(name, components=[rect(amin, amax, pivot, pos, size),
        comp('Text', id=id, m_Text=text, m_FontSize=font, m_Alignment=align, m_Bold=bold, m_Color=color, m_Wrap=wrap)])

def ui_button(id, text, pos, size=(320, 84), color=ORANGE, amin=(0.5, 0.5), pivot=(0.5, 0.5), font=32, to=(), children=()):
    """to: the click's targets in the same file, as (action id, action index)."""
    regs = [reg(id + 'Sound', 0, id + 'Click', 0)] + [reg(a, i, id + 'Click', 0) for a, i in to]
    return obj(text + ' Button', id=id, components=[
        rect(amin, amin, pivot, pos, size),
        comp('Image', id=id + 'Image', m_Color=color, m_CornerRadius=min(size) / 2),
        comp('Outline', m_EffectColor='#3B2A2060', m_EffectDistance=2),
        comp('Button', m_TargetGraphic=ref(id + 'Image')),
        comp('NormalButtonEvent', id=id + 'Click', m_Button=ref(id)),
        comp('AudioAction', id=id + 'Sound', m_Clip=asset('Sounds/ButtonClick')),
        comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=regs),
    ], children=[label('Label', text, font=font, color='#FFFFFFFF', id=id + 'Label'), *children])

def page(id, name, manager, previous=None, children=(), color=CREAM, title=None):
    fields = dict(m_Manager=ref(manager), m_SwitchInStartPosition=[600, 0], m_SwitchOutEndPosition=[-600, 0],
                  switchInDuration=0.3, switchInEase='OutCubic', switchOutDuration=0.3, switchOutEase='InCubic')
    if previous: fields['m_PreviousPage'] = ref(previous)
    kids = [label('Title', title, (0, -24), (-40, 56), (0, 1), (1, 1), (0.5, 1), font=40)] if title else []
    # Pages wait out of sight beside the view; the manager slides them in.
    comps = [rect((0, 0), (1, 1), (0.5, 0.5), (600, 0))]
    if previous:
        # Back goes to the previous page, as the back key does.
        kids.append(ui_button(id + 'Back', 'Back', (16, -20), (110, 60), BROWN, (0, 1), (0, 1), 24, to=[(id + 'BackSwitch', 1)]))
        comps.append(switcher(id + 'BackSwitch', id, manager))
    if color: comps += [comp('Image', m_Color=color, m_CornerRadius=28), comp('Outline', m_EffectColor='#3B2A2040', m_EffectDistance=2)]
    comps.append(comp('Page', id=id, **fields))
    return obj(name, id=id + 'Object', components=comps, children=kids + list(children))

def switcher(id, page_id, manager):
    return comp('PageSwitcher', id=id, toSwitch=ref(page_id), m_Manager=ref(manager))

def confirm(id, title, body, yes, yes_to):
    # A modal page asking first; both answers close it.
    close = (id + 'Switch', 1)
    return obj(title + ' Dialog', id=id + 'Object', components=[
        rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (0, -900), (440, 320)),
        comp('Image', m_Color=CREAM, m_CornerRadius=28),
        comp('Outline', m_EffectColor='#3B2A2080', m_EffectDistance=3),
        comp('ModalPage', id=id, m_SwitchInStartPosition=[0, -900], m_SwitchOutEndPosition=[0, -900],
             switchInDuration=0.3, switchInEase='OutBack', switchOutDuration=0.25, switchOutEase='InCubic'),
        comp('PageSwitcher', id=id + 'Switch', toSwitch=ref(id)),
    ], children=[
        label('Title', title, (0, -26), (-40, 52), (0, 1), (1, 1), (0.5, 1), font=36),
        label('Body', body, (0, 10), (-60, -170), font=24, color='#6B4630FF', bold=False, wrap=True),
        ui_button(id + 'Yes', yes, (-105, 30), (180, 72), RED, (0.5, 0), (0.5, 0), 28, to=list(yes_to) + [close]),
        ui_button(id + 'No', 'No', (105, 30), (180, 72), BROWN, (0.5, 0), (0.5, 0), 28, to=[close]),
    ])

def screen_fader():
    # Over everything: each scene fades in from the dark, and the launcher fades it out before leaving. The shade is
    # a child, so what else lands on this top canvas (the flying coins) is not faded with it.
    return obj('Fader', components=[
        comp('Canvas', m_SortingOrder=100), rect((0, 0), (0, 0), (0.5, 0.5), (0, 0), (540, 960)),
        comp('PanelGroupFader', id='fadeIn', m_PanelGroup=ref('fadeGroup'), m_StartFromCurrentAlpha=False, m_StartAlpha=1, m_EndAlpha=0,
             m_Duration=0.35, m_IgnoreTimeScale=True),
        comp('PanelGroupFader', id='fadeOut', m_PanelGroup=ref('fadeGroup'), m_EndAlpha=1, m_Duration=0.25, m_IgnoreTimeScale=True),
        comp('ScreenFader', id='fader', m_FadeIn=ref('fadeIn'), m_FadeOut=ref('fadeOut')),
    ], children=[
        obj('Shade', components=[rect((0, 0), (1, 1)),
            comp('CanvasGroup', id='fadeGroup', m_Alpha=0, m_BlocksRaycasts=False, m_Interactable=False),
            comp('Image', m_Color='#2A1A10FF', m_RaycastTarget=False)]),
    ])

def launcher():
    return comp('LevelLauncher', id='launcher', m_LevelList=asset('DataAssets/LevelList'), m_Progress=asset('DataAssets/PlayerProgress'),
                m_MenuRequest=asset('DataAssets/MenuRequest'), m_Fader=ref('fader'))

def slider(id, pos, resource):
    return obj('Slider', id=id, components=[
        rect((0.5, 1), (0.5, 1), (0.5, 0.5), pos, (360, 30)),
        comp('Slider', id=id + 'Slider', m_FillRect=ref(id + 'Fill'), m_HandleRect=ref(id + 'Handle'), m_Value=1),
        comp('FloatResourceSlider', m_Slider=ref(id + 'Slider'), m_Resource=asset(resource)),
    ], children=[
        obj('Track', components=[rect((0, 0), (1, 1)), comp('Image', m_Color='#E3D3C0FF', m_CornerRadius=15)]),
        obj('Fill', id=id + 'Fill', components=[rect((0, 0), (1, 1)), comp('Image', m_Color=ORANGE, m_CornerRadius=15)]),
        obj('Handle Area', components=[rect((0, 0), (1, 1))], children=[
            obj('Handle', id=id + 'Handle', components=[rect((0, 0.5), (0, 0.5), (0.5, 0.5), (0, 0), (44, 44)),
                comp('Image', m_Color='#FFFFFFFF', m_CornerRadius=22), comp('Outline', m_EffectColor='#3B2A2080', m_EffectDistance=2)])]),
    ])

def settings_page(manager, previous):
    # Sound and music on/off, the master and the music volume, and "Reset progress" behind a question.
    return page('settingsPage', 'Settings Page', manager, previous, title='Settings', children=[
        obj('Sound Toggle', id='sound', components=[
            rect((0.5, 1), (0.5, 1), (0.5, 0.5), (0, -150), (360, 76)),
            comp('Image', id='soundImage', m_Color=BROWN, m_CornerRadius=38),
            comp('Outline', m_EffectColor='#3B2A2060', m_EffectDistance=2),
            comp('Button', m_TargetGraphic=ref('soundImage')),
            comp('NormalButtonEvent', id='soundClick', m_Button=ref('sound')),
            comp('AudioOnOffButton', m_VolumeResource=asset('DataAssets/MasterVolume'), m_ButtonEvent=ref('soundClick')),
            comp('VolumeOnOffLabel', m_Resource=asset('DataAssets/MasterVolume'), m_Label=ref('soundLabel')),
            comp('AudioAction', id='soundSound', m_Clip=asset('Sounds/ButtonClick')),
            comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('soundSound', 0, 'soundClick', 0)]),
        ], children=[label('Label', 'Sound: On', font=30, color='#FFFFFFFF', id='soundLabel')]),
        label('Volume Label', 'Volume', (0, -232), (360, 36), (0.5, 1), (0.5, 1), font=26, color='#6B4630FF'),
        slider('volume', (0, -272), 'DataAssets/MasterVolume'),
        ui_button('music', 'Music: On', (0, -360), (360, 76), BROWN, (0.5, 1), font=30, to=[('musicToggle', 0)]),
        label('Music Volume Label', 'Music volume', (0, -442), (360, 36), (0.5, 1), (0.5, 1), font=26, color='#6B4630FF'),
        slider('musicVolume', (0, -482), 'DataAssets/MusicVolume'),
        ui_button('reset', 'Reset progress', (0, 60), (360, 76), RED, (0.5, 0), (0.5, 0), font=30, to=[('resetAskSwitch', 0)]),
        obj('Settings Logic', components=[
            comp('FloatResourceToggle', id='musicToggle', m_Resource=asset('DataAssets/MusicVolume')),
            comp('VolumeOnOffLabel', m_Resource=asset('DataAssets/MusicVolume'), m_Label=ref('musicLabel'), m_Name='Music'),
            comp('ProgressReset', id='progressReset', m_Progress=asset('DataAssets/PlayerProgress'), m_TotalCoinResource=asset('DataAssets/TotalCoins'),
                 m_LevelList=asset('DataAssets/LevelList')),
        ]),
    ])

def reset_dialog(also=()):
    return confirm('resetAsk', 'Reset progress?', 'Every star, coin and unlocked level will be gone. Purchases and settings stay.', 'Reset',
                   [('progressReset', 0), *also])

def music():
    return obj('Music', components=[
        comp('MusicChanger', id='musicChanger', m_Music=asset('Sounds/Music'), m_Volume=0.45),
        comp('MusicVolume', m_Resource=asset('DataAssets/MusicVolume'), m_MusicLevel=0.45),
        comp('StartEvent', id='musicStart'),
        comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('musicChanger', 0, 'musicStart', 0)]),
    ])

def coin_counter(pos, amin=(1, 1), pivot=(1, 1)):
    return obj('Coins', components=[rect(amin, amin, pivot, pos, (170, 64)), comp('Image', m_Color='#FFFFFFD0', m_CornerRadius=32),
        comp('Outline', m_EffectColor='#3B2A2040', m_EffectDistance=2)], children=[
        obj('Coin Icon', components=[rect((0, 0.5), (0, 0.5), (0, 0.5), (10, 0), (48, 48)), comp('Image', m_Sprite=asset('Sprites/Coin'), m_Color='#FFFFFFFF')]),
        obj('Total', components=[rect((0, 0), (1, 1), (1, 0.5), (-18, 0), (-70, 0)),
            comp('Text', id='menuCoinText', m_Text='0', m_FontSize=32, m_Alignment='Right', m_Bold=True, m_Color=DARK, m_Wrap=False),
            comp('SingleResourceManager', m_ScoreResource=asset('DataAssets/TotalCoins'), m_ScoreHolder=[ref('menuCoinText')], m_TextPrefix='')]),
    ])

def star(id, pos, size):
    return obj('Star', components=[rect((0.5, 0), (0.5, 0), (0.5, 0), pos, (size, size)), comp('Image', id=id, m_Sprite=asset('Sprites/RatingStar'), m_Color=STAR_EARNED, m_PreserveAspect=True)])

# A level's slot: the framework's level slot picture, its number, its best stars and a padlock while locked.
write('Prefabs/LevelSelectSlot', {'root': obj('Level Slot', id='slot', components=[
    rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (0, 0), (100, 128)),
    comp('Image', id='slotImage', m_Color=ORANGE, m_CornerRadius=24),
    comp('Outline', m_EffectColor='#3B2A2060', m_EffectDistance=2),
    comp('Button', id='slotButton', m_TargetGraphic=ref('slotImage')),
    comp('NormalButtonEvent', id='slotClick', m_Button=ref('slotButton')),
    comp('AudioAction', id='slotSound', m_Clip=asset('Sounds/ButtonClick')),
    comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('slotSound', 0, 'slotClick', 0)]),
    comp('LevelSlot', id='levelSlot', m_Slot=ref('slotImage')),
    comp('LevelSelectSlot', m_LevelSlot=ref('levelSlot'), m_Button=ref('slotButton'), m_NumberText=ref('slotNumber'),
         m_Stars=[ref('slotStar0'), ref('slotStar1'), ref('slotStar2')], m_Lock=ref('slotLock')),
], children=[
    label('Number', '1', (0, 14), (0, -40), font=44, color='#FFFFFFFF', id='slotNumber'),
    star('slotStar0', (-30, 8), 30), star('slotStar1', (0, 12), 30), star('slotStar2', (30, 8), 30),
    obj('Lock', id='slotLock', active=False, components=[rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (0, 0), (48, 56))], children=[
        obj('Shackle', components=[rect((0.5, 1), (0.5, 1), (0.5, 1), (0, 0), (30, 34)), comp('Image', m_Color='#5C4033FF', m_CornerRadius=15)], children=[
            obj('Hole', components=[rect((0.5, 1), (0.5, 1), (0.5, 1), (0, -7), (16, 24)), comp('Image', m_Color='#8C7B70FF', m_CornerRadius=8)])]),
        obj('Body', components=[rect((0.5, 0), (0.5, 0), (0.5, 0), (0, 0), (48, 36)), comp('Image', m_Color='#5C4033FF', m_CornerRadius=8)]),
    ]),
])})

def level_select_page(manager, previous):
    # The chapters come from the level list: the level select copies the chapter page and the slot per chapter and level.
    return page('levelsPage', 'Level Select Page', manager, previous, title='Levels', children=[
        label('Chapter', '1 / 1', (0, -92), (200, 40), (0.5, 1), (0.5, 1), (0.5, 1), font=26, color='#6B4630FF', id='chapterLabel'),
        obj('Chapters', id='chapters', components=[
            # The clear image catches a drag that starts between the slots, so it reaches the scroll view.
            rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (0, -20), (480, 560)), comp('RectMask'), comp('Image', m_Color='#00000000'),
            comp('ScrollRect', id='chapterScroll', m_Content=ref('chapterContent'), m_Viewport=ref('chapters'), m_Horizontal=True, m_Vertical=False),
            comp('ScrollSectionDetector', id='chapterSections', m_ScrollRect=ref('chapterScroll'), m_DetectDirection='Horizontal'),
        ], children=[
            obj('Content', id='chapterContent', components=[rect((0, 0), (0, 1), (0, 0.5), (0, 0), (480, 0))]),
            obj('Chapter Template', id='chapterTemplate', active=False, components=[
                rect((0, 0), (0, 1), (0.5, 0.5), (240, 0), (480, 0)),
                comp('LevelSelectChapter', id='chapterPage', m_Title=ref('chapterTitle'), m_Grid=ref('chapterGrid')),
            ], children=[
                label('Title', 'Chapter 1', (0, -6), (-40, 40), (0, 1), (1, 1), (0.5, 1), font=30, id='chapterTitle'),
                obj('Grid', id='chapterGrid', components=[rect((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (0, -16), (460, 460))]),
            ]),
            instance('Prefabs/LevelSelectSlot', id='slotTemplate', name='Slot Template'),
        ]),
        ui_button('prevChapter', '<', (-130, -86), (56, 52), BROWN, (0.5, 1), (0.5, 1), 28, to=[('levelSelect', 1)]),
        ui_button('nextChapter', '>', (130, -86), (56, 52), BROWN, (0.5, 1), (0.5, 1), 28, to=[('levelSelect', 0)]),
        obj('Level Select', components=[
            comp('LevelSelect', id='levelSelect', m_LevelList=asset('DataAssets/LevelList'), m_Progress=asset('DataAssets/PlayerProgress'),
                 m_Launcher=ref('launcher'), m_ScrollRect=ref('chapterScroll'), m_Detector=ref('chapterSections'), m_Content=ref('chapterContent'),
                 m_ChapterTemplate=ref('chapterPage'), m_SlotTemplate=ref('slotTemplate'), m_ChapterLabel=ref('chapterLabel'),
                 m_ChapterArrows=[ref('prevChapter'), ref('nextChapter')], m_MessageBox=ref('messageBox'), m_PageWidth=480, m_Columns=4, m_SlotSpacing=[112, 150]),
        ]),
    ])

def price_button(id, pos, size, amin, pivot, to):
    # The buy button: the coin and the price, or "Use" / "In use" once owned (the article colours it by state).
    return ui_button(id, 'Buy', pos, size, GREEN, amin, pivot, 24, to=to, children=[
        obj('Price Icon', id=id + 'Coin', components=[rect((0, 0.5), (0, 0.5), (0, 0.5), (10, 0), (32, 32)), comp('Image', m_Sprite=asset('Sprites/Coin'), m_Color='#FFFFFFFF')])])

def article(id, button, **fields):
    return comp('ShopArticle', id=id, m_Coins=asset('DataAssets/TotalCoins'), m_PriceText=ref(button + 'Label'), m_ButtonImage=ref(button + 'Image'),
                m_PriceIcon=ref(button + 'Coin'), m_MessageBox=ref('messageBox'), **fields)

def skin_tile(index, name, key, sprite, pos):
    id = 'skin%d' % index
    return obj(name + ' Tile', components=[rect((0.5, 1), (0.5, 1), (0.5, 1), pos, (208, 214)), comp('Image', m_Color='#F3DFC4FF', m_CornerRadius=24)], children=[
        obj('Picture', components=[rect((0.5, 1), (0.5, 1), (0.5, 1), (0, -12), (112, 100)), comp('Image', m_Sprite=asset('Sprites/' + sprite), m_Color='#FFFFFFFF', m_PreserveAspect=True)]),
        label('Name', name, (0, -116), (-16, 30), (0, 1), (1, 1), (0.5, 1), font=24),
        price_button(id + 'Buy', (0, 12), (176, 52), (0.5, 0), (0.5, 0), [(id + 'Article', 0)]),
        obj('Article', components=[article(id + 'Article', id + 'Buy', m_ArticleKey=key or 'PotSkinClassic', m_Selection=asset('DataAssets/Shop/PotSkinWorn'),
                                           m_SelectionIndex=index, **({'m_Item': asset('DataAssets/Shop/' + key)} if key else {}))]),
    ])

def shop_page(manager, previous):
    # Pot skins are items (one is worn), the bigger pot an upgrade; opening the page reports "OpenShop", a purchase "Coin".
    tiles = [skin_tile(i, name, key, sprite, ((i % 2) * 224 - 112, -96 - (i // 2) * 228)) for i, (name, key, sprite) in enumerate(POT_SKINS)]
    return page('shopPage', 'Shop Page', manager, previous, title='Shop', children=tiles + [
        obj('Bigger Pot Card', components=[rect((0.5, 1), (0.5, 1), (0.5, 1), (0, -560), (432, 170)), comp('Image', m_Color='#F3DFC4FF', m_CornerRadius=24)], children=[
            obj('Picture', components=[rect((0, 0.5), (0, 0.5), (0, 0.5), (16, 0), (110, 100)), comp('Image', m_Sprite=asset('Sprites/Pot'), m_Color='#FFFFFFFF', m_PreserveAspect=True)]),
            label('Name', 'Bigger pot', (146, -18), (270, 36), (0, 1), (0, 1), (0, 1), font=26, align='Left'),
            label('Body', 'A quarter more coffee per level.', (146, -56), (270, 50), (0, 1), (0, 1), (0, 1), font=20, color='#6B4630FF', bold=False, align='Left', wrap=True),
            price_button('biggerBuy', (146, 16), (260, 56), (0, 0), (0, 0), [('biggerArticle', 0)]),
            obj('Article', components=[article('biggerArticle', 'biggerBuy', m_Upgrade=asset('DataAssets/Shop/BiggerPot'), m_ArticleKey='BiggerPot')]),
        ]),
        obj('Shop Logic', components=[
            comp('ShopOpenReport', id='shopReport'),
            comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('shopReport', 0, 'shopPage', 0)]),
        ]),
    ])

def message_box():
    # The interface kit's message box, a little wider, its title lined up with its text.
    return instance('Prefabs/UI/MessageBox', id='messageBox', name='Message Box', overrides={
        'MessageBox': {'m_ShowDuration': 4},
        'Panel:RectTransform': {'m_SizeDelta': [420, 170]},
        'Panel/Title:RectTransform': {'m_AnchoredPosition': [-21, -14]},
    })

def play_button():
    # "Play" over the name of the level it opens.
    b = ui_button('play', 'Play', (0, 300), (340, 100), GREEN, (0.5, 0), (0.5, 0), 40, to=[('launcher', 0)])
    b['children'][0]['components'][0] = rect((0, 0.38), (1, 1))
    b['children'].append(label('Level', 'Level 1', (0, 8), (0, 30), (0, 0), (1, 0), (0.5, 0), font=22, color='#E8F5E0FF', id='playLevel'))
    b['components'].append(comp('ReachedLevelLabel', m_Launcher=ref('launcher'), m_Progress=asset('DataAssets/PlayerProgress'), m_Text=ref('playLevel')))
    return b

def menu_scene():
    main = page('mainPage', 'Main Page', 'pagesManager', color=None, children=[
        label('Title', 'Brewfall', (0, -40), (-40, 110), (0, 1), (1, 1), (0.5, 1), font=88, color='#6B3A1EFF'),
        label('Subtitle', 'Pour it right. Charge them all.', (0, -146), (-40, 40), (0, 1), (1, 1), (0.5, 1), font=26, color='#8C5A3CFF', bold=False),
        # Coffee in the title pot, behind its glass.
        obj('Title Coffee', components=[rect((0.5, 1), (0.5, 1), (0.5, 0.5), (0, -322), (74, 66)), comp('Image', m_Color='#5A3520FF', m_CornerRadius=12)]),
        obj('Title Pot', components=[rect((0.5, 1), (0.5, 1), (0.5, 1), (0, -200), (200, 180)),
            comp('Image', id='titlePot', m_Sprite=asset('Sprites/Pot'), m_Color='#FFFFFFFF', m_PreserveAspect=True), pot_look(m_Picture=ref('titlePot'))]),
        play_button(),
        ui_button('levels', 'Levels', (0, 205), (300, 80), ORANGE, (0.5, 0), (0.5, 0), 32, to=[('openLevels', 0)]),
        ui_button('shop', 'Shop', (-80, 110), (150, 76), BLUE, (0.5, 0), (0.5, 0), 30, to=[('openShop', 0)]),
        ui_button('settings', 'Settings', (80, 110), (150, 76), BROWN, (0.5, 0), (0.5, 0), 28, to=[('openSettings', 0)]),
    ])
    write('Scenes/Start', {'objects': [
        obj('Main Camera', tag='MainCamera', position=[0, 0, -10], components=[comp('Camera', Orthographic=True, OrthographicSize=8, BackgroundColor='#F6E7D2FF')]),
        obj('Background', position=[0, 0, 5], scale=1.6667, components=[comp('SpriteRenderer', Sprite=asset('Sprites/Background'), Size=[5.4, 9.6], SortingOrder=-100, Color='#FFFFFFFF')]),
        obj('Menu', id='menu', components=[comp('Canvas', m_SortingOrder=10), rect((0, 0), (0, 0), (0.5, 0.5), (0, 0), (540, 960))], children=[
            coin_counter((-14, -14)),
            obj('Pages', id='pages', components=[rect((0, 0), (1, 1), (0.5, 0.5), (0, -40), (-40, -140)), comp('RectMask')], children=[
                main,
                level_select_page('pagesManager', 'mainPage'),
                shop_page('pagesManager', 'mainPage'),
                settings_page('pagesManager', 'mainPage'),
            ]),
            obj('Modal Pages', id='modals', components=[rect((0, 0), (1, 1))], children=[
                confirm('quitAsk', 'Quit?', 'Leave the café for now? Your progress is saved.', 'Quit', [('launcher', 3)]),
                reset_dialog(),
            ]),
            message_box(),
        ]),
        obj('Page Manager', components=[
            comp('PageManager', id='pagesManager', m_PagesParent=ref('pages'), m_ModalPagesParent=ref('modals'), m_StartPage=ref('mainPage'),
                 m_SwitchOnStart=True, m_InstantStartPage=True, m_BackKeyClosesModal=True),
            switcher('openLevels', 'levelsPage', 'pagesManager'),
            switcher('openShop', 'shopPage', 'pagesManager'),
            switcher('openSettings', 'settingsPage', 'pagesManager'),
            comp('PageSwitcher', id='askQuit', toSwitch=ref('quitAsk')),
            # Back on the title page asks "Quit?".
            comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[reg('askQuit', 0, 'pagesManager', 0)]),
        ]),
        obj('Shell', components=[launcher(), comp('MenuArrival', m_MenuRequest=asset('DataAssets/MenuRequest'), m_LevelSelectPage=ref('levelsPage')),
            # A damaged save set aside at start-up is told once, in the message box.
            comp('SaveSetAsideNotice', m_MessageBox=ref('messageBox'))]),
        music(),
        screen_fader(),
    ]})

def pause_pages():
    # Escape or the pause button opens the pause page over the level; leaving the (empty) game page pauses time
    # through the time pauser, coming back to it resumes.
    game = page('gamePage', 'Game Page', 'levelPages', color=None)
    pause = page('pausePage', 'Pause Page', 'levelPages', 'gamePage', title='Paused', children=[
        ui_button('resume', 'Resume', (0, -200), (340, 90), GREEN, (0.5, 1), font=36, to=[('closePause', 1)]),
        ui_button('restart', 'Restart', (0, -314), (340, 84), ORANGE, (0.5, 1), font=32, to=[('manager', 1)]),
        ui_button('toLevels', 'Levels', (0, -420), (340, 84), BLUE, (0.5, 1), font=32, to=[('launcher', 1)]),
        ui_button('toSettings', 'Settings', (0, -526), (340, 84), BROWN, (0.5, 1), font=32, to=[('openSettings', 0)]),
    ])
    return obj('Pause', components=[comp('Canvas', m_SortingOrder=30), rect((0, 0), (0, 0), (0.5, 0.5), (0, 0), (540, 960))], children=[
        obj('Level Pages', id='levelPagesParent', components=[rect((0, 0), (1, 1), (0.5, 0.5), (0, -30), (-60, -220))], children=[
            game, pause, settings_page('levelPages', 'pausePage')]),
        obj('Modal Pages', id='levelModals', components=[rect((0, 0), (1, 1))], children=[reset_dialog()]),
        obj('Pause Logic', components=[
            comp('PageManager', id='levelPages', m_PagesParent=ref('levelPagesParent'), m_ModalPagesParent=ref('levelModals'), m_StartPage=ref('gamePage'),
                 m_SwitchOnStart=True, m_InstantStartPage=True, m_BackKeyClosesModal=True),
            switcher('openPause', 'pausePage', 'levelPages'),
            switcher('closePause', 'pausePage', 'levelPages'),
            switcher('openSettings', 'settingsPage', 'levelPages'),
            comp('DestroyeeEventRegisteror', m_IsActive=True, m_Registers=[
                reg('openPause', 0, 'levelPages', 0),
                {'m_Action': asset('DataAssets/TimePauser'), 'm_ActionIndex': 0, 'm_Event': ref('gamePage'), 'm_EventIndex': 2},
                {'m_Action': asset('DataAssets/TimePauser'), 'm_ActionIndex': 1, 'm_Event': ref('gamePage'), 'm_EventIndex': 0},
            ]),
        ]),
    ])
