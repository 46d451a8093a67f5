#!/usr/bin/env python3
"""Writes the scene files of data/scenes from the layouts below (414 x 820 view, y up, origin at the centre).

Run from the repository root: python3 tools/make_scenes.py  (--check compares instead of writing; --screenshots prints
each puzzle kind's screenshot for tools/screenshots.sh)."""
import json, sys, os

# ---------- palette ----------
INK = "#1F2430"
CREAM = "#FFF8EC"
GOLD = "#F4B63F"
TEAL = "#1E8C86"
DIM = "#0B0F18B8"
CARD = "#FFFDF8"
# each puzzle kind's menu card, by step type: its colour, and its title's colour on the white card (the mode's colour,
# darkened where it would read poorly, 4.5 : 1 at least); filled from the kinds' own scene scripts (MENU_CARD)
MODE_COLOURS = {}
MODE_TEXT = {}
# light text never stands on a background picture directly (one of the six is cream): it gets this plate
PLATE = "#141A24C8"
# the board under a grid: light and nearly opaque, so that dark, coloured and highlighted tiles all stand out on it
# (3 : 1) whatever the background picture
BOARD = "#FFFDF8E8"
# no text is drawn smaller than this at the 414 x 820 design size (an auto-sized text shrinks to it at most)
MIN_TEXT = 14

def node(name, rect=None, comps=(), children=(), active=True, **extra):
    n = {"name": name}
    if not active:
        n["active"] = False
    if rect:
        n["rect"] = rect
    if comps:
        n["components"] = list(comps)
    if children:
        n["children"] = list(children)
    n.update(extra)
    return n

def rect(pos=(0, 0), size=(0, 0), anchor=None, **kw):
    r = {}
    if anchor:
        r["anchor"] = anchor
    if pos != (0, 0):
        r["pos"] = list(pos)
    if size != (0, 0):
        r["size"] = list(size)
    r.update(kw)
    return r

def stretch(margin=None):
    r = {"anchor": "stretch"}
    if margin:
        r["margin"] = margin
    return r

def image(sprite=None, color="#FFFFFF", raycast=True, **kw):
    c = {"component": "Image", "color": color}
    if sprite:
        c["sprite"] = sprite
    if not raycast:
        c["raycastTarget"] = False
    c.update(kw)
    return c

def label(text="", size=28, color=INK, align="MiddleCenter", auto=False, arabic=True, **kw):
    comps = [dict({"component": "Label", "fontSize": size, "color": color, "alignment": align}, **kw)]
    if color == CREAM or color == "#F3E6C8":
        comps[0]["shadowColor"] = "#00000066"  # light text stands on pictures
    if auto:
        comps[0].update({"autoSize": True, "minSize": MIN_TEXT, "maxSize": size})
    if arabic:
        comps.append({"component": "ArabicText", "text": text})
    else:
        comps[0]["text"] = text
    return comps

def text_node(name, text, pos, size, font=28, color=INK, **kw):
    return node(name, rect(pos, size), label(text, font, color, **kw))

def button(name, pos, size, on_click, text=None, sprite="button", color=GOLD, font=26, text_color=INK, icon=None, active=True, extra_comps=(), icon_rot=0):
    kids = []
    if icon:
        r = rect((0, 0) if not text else (-size[0] / 2 + size[1] / 2 + 4, 0), (size[1] * 0.62, size[1] * 0.62))
        if icon_rot:
            r["rot"] = icon_rot
        kids.append(node("Icon", r, [image(icon, text_color, raycast=False, preserveAspect=True)]))
    if text is not None:
        kids.append(node("Text", stretch([size[1] * 0.9 if icon else 6, 2, 6, 2]), label(text, font, text_color, auto=True)))
    return node(name, rect(pos, size), [image(sprite, color), {"component": "Button", "onClick": on_click}] + list(extra_comps), kids, active=active)

def close_button(pos):
    return button("Close", pos, (44, 44), "Toggler.Close", sprite="circle", color="#E9E2D4", icon="icon_close", text_color=INK)

def closes_panel(n):
    """Whether a button of this subtree closes its panel (a close or an Ok button bound to Toggler.Close)."""
    for c in n.get("components", []):
        on = c.get("onClick") if c.get("component") == "Button" else None
        if on == "Toggler.Close" or (isinstance(on, list) and "Toggler.Close" in on):
            return True
    return any(closes_panel(k) for k in n.get("children", []))

def panel(name, size, title, body, buttons=(), active=False, closable=True, extra=(), comps=(), back=None, body_box=None):
    """A modal panel: a dimmer over the whole view that blocks the board, with a card in its middle. The back key
    closes it while it is on top when a button of its own closes it (unless back says otherwise)."""
    w, h = size
    # a panel's title keeps clear of its close button (44 wide, its centre 34 in from the corner) on both sides
    kids = [text_node("Title", title, (0, h / 2 - 48), (w - 130 if closable else w - 90, 52), 34, INK, auto=True)]
    if body:
        pos, box = body_box or ((0, 10), (w - 60, h - 200))
        kids.append(node("Body", rect(pos, box), label(body, 24, "#3C4252", wrap=True, auto=True)))
    kids += list(buttons)
    if closable:
        kids.append(close_button((w / 2 - 34, h / 2 - 34)))
    kids += list(extra)
    card = node("Card", rect((0, 0), size), [image("panel", CARD), {"component": "Animation", "playAutomatically": True, "clips": [POP]}], kids)
    toggler = {"component": "Toggler"}
    if back if back is not None else closes_panel(card):
        toggler["closesOnBack"] = True
    return node(name, stretch(), [image(None, DIM), toggler] + list(comps), [card], active=active)

POP = {"name": "pop", "duration": 0.22, "scale": [0, 0.86, 0.14, 1.04, 0.22, 1], "alpha": [0, 0, 0.12, 1]}
SLIDE_UP = {"name": "show", "duration": 0.25, "offsetY": [0, -60, 0.25, 0], "alpha": [0, 0, 0.2, 1]}
BANNER = {"name": "banner", "duration": 2.0, "alpha": [0, 1, 1.7, 1, 2.0, 0], "hideAtEnd": True}
FADE_IN = {"name": "show", "duration": 0.25, "alpha": [0, 0, 0.25, 1], "scale": [0, 0.96, 0.25, 1]}

# a tile's letter: cream, or ink while the game gives the tile a light colour
ON_TILE = {"readableOn": "@../", "altColor": INK}
# a button's ink letter, or cream while the game gives it a deep colour
ON_BUTTON = {"readableOn": "@../", "altColor": CREAM}

def plate(name, pos, size):
    """A dark rounded plate under light text, so that it reads on every background picture."""
    return node(name, rect(pos, size), [image("button", PLATE, raycast=False)])

# where the frame's level title stands, at the top of the view
TITLE_PLATE = {"anchor": "top", "pos": [38, -34], "size": [222, 46]}

def camera():
    return node("Main Camera", None, [{"component": "Camera", "orthographicSize": 410, "backgroundColor": "#141A24"}])

def background():
    return node("Background", None, [{"component": "Canvas", "sortingOrder": -10}], [
        node("Picture", stretch(), [image("bg0", raycast=False, cover=True), {"component": "BackgroundManger", "background": "@Background/Picture",
                                                                   "imgs": ["bg0", "bg1", "bg2", "bg3", "bg4", "bg5"]}]),
    ])

# ---------- the frame: kept for the whole run ----------

def frame_objects():
    frame = node("Frame", None, [
        {"component": "Canvas", "sortingOrder": 10},
        {"component": "Manger_base",
         # tile colours deep enough for cream letters (4.5 : 1) and apart from the light board (3 : 1) (see ON_TILE)
         "select1": "#A05E00", "select2": "#2B6CB0", "green": "#1F7A4A", "red": "#B83232", "black": "#273040",
         "simple_square": "simple_square", "d3_square": "d3_square",
         "canvas": "@Frame", "text_step_type": "@Frame/TopBar/Title",
         "won_panel": "@Frame/WonPanel", "panel_prize": "@Frame/PrizePanel", "text_won_coins": "@Frame/PrizePanel/Card/Amount",
         "panel_Review": "@Frame/ReviewPanel", "panel_Qut": "@Frame/QuitPanel", "panel_loading": "@Frame/LoadingPanel",
         "panel_no_video": "@Frame/NoVideoPanel", "panel_ready_video": "@Frame/ReadyVideoPanel"},
        {"component": "NoticePanel", "panel": "@Frame/NoticePanel", "title": "@Frame/NoticePanel/Card/Title", "body": "@Frame/NoticePanel/Card/Body", "file": "@Frame/NoticePanel/Card/File"},
    ], [
        node("TopBar", rect((0, -34), (0, 68), anchor="top-stretch"), [], [
            # the puzzles' screens put a plate under it (TITLE_PLATE); the menu leaves it empty
            node("Title", rect((38, 0), (206, 44)), label("", 28, CREAM, auto=True)),
        ]),
        panel("WonPanel", (340, 350), "أحسنت!", "حللت المرحلة كلها. هل أنت مستعد للمرحلة التالية؟", [
            button("Next", (0, -50), (220, 64), "Manger_base.nextBtn", "التالي", color=GOLD, font=30, icon="icon_back", icon_rot=180),
            button("Home", (0, -122), (220, 52), {"call": "Manger_base.Qut_btn", "arg": True}, "القائمة", color="#E9E2D4", font=24, icon="icon_home"),
        ], closable=False, body_box=((0, 50), (280, 90))),
        # the prize banner shows for two seconds and hides itself; taps go through it to the board
        node("PrizePanel", rect((0, 250), (220, 76)), [{"component": "Toggler"}, {"component": "Animation", "playAutomatically": True, "clips": [BANNER]}], [
            node("Card", stretch(), [image("panel", "#FFF1C9", raycast=False), {"component": "Animation", "playAutomatically": True, "clips": [POP]}], [
                node("Coin", rect((55, 0), (46, 46)), [image("coin", raycast=False, preserveAspect=True)]),
                node("Plus", rect((10, 0), (30, 50)), label("+", 34, "#8A5A00", arabic=False)),
                node("Amount", rect((-30, 0), (50, 50)), label("", 36, "#8A5A00", arabic=False)),
                close_button((88, 20)),
            ]),
        ], active=False),
        panel("ReviewPanel", (340, 300), "هل أعجبتك اللعبة؟", "قيّم حروف في المتجر، فرأيك يساعدنا على تحسينها.", [
            button("Rate", (0, -95), (220, 60), "Manger_base.goToStore", "قيّمنا", color=GOLD, icon="icon_star"),
        ]),
        # the back key asks this question, and asking again leaves it open for an answer
        panel("QuitPanel", (340, 290), "العودة إلى القائمة؟", "يبقى ما حللته محفوظاً لتكمله لاحقاً.", [
            button("Yes", (70, -90), (130, 60), {"call": "Manger_base.Qut_btn", "arg": True}, "نعم", color=GOLD),
            button("No", (-70, -90), (130, 60), "Toggler.Close", "لا", color="#E9E2D4"),
        ], back=False),
        panel("NoVideoPanel", (340, 280), "لا يوجد فيديو الآن", "لم يجهز فيديو المكافأة بعد. حاول بعد قليل.", [
            button("Ok", (0, -85), (180, 58), "Toggler.Close", "حسناً", color="#E9E2D4"),
        ]),
        panel("ReadyVideoPanel", (340, 300), "تلميح مجاني", "شاهد فيديو قصيراً واحصل على تلميح دون أن تدفع عملات.", [
            button("Watch", (0, -92), (220, 62), ["AdsManger.showVideo", "Toggler.Close"], "شاهد الفيديو", color=GOLD, icon="icon_video"),
        ]),
        # what the game must tell about the save (filled from the store's messages, one at a time)
        # what was lost is told one thing a line, and the file's path over as many lines as it needs: never under 14
        panel("NoticePanel", (390, 520), "", "", [
            node("Body", rect((0, 45), (340, 280)), label(" ", 20, "#3C4252", wrap=True, autoSize=True, minSize=MIN_TEXT, maxSize=20)),
            node("File", rect((0, -145), (350, 64)), label("", 16, "#3C4252", arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=16, wrap=True)),
            button("Ok", (0, -210), (180, 58), "Toggler.Close", "حسناً", color=GOLD),
        ], closable=False),
        node("LoadingPanel", stretch(), [image(None, DIM)], [
            text_node("Text", "جارٍ التحميل…", (0, 0), (300, 60), 30, CREAM),
        ], active=False),
    ])
    coins = node("Coins", None, [
        {"component": "Canvas", "sortingOrder": 11},
        {"component": "CoinsManger", "effect_coins": "@Coins/Counter/Burst", "text": "@Coins/Counter/Amount", "panel_buy_coins": "@Coins/BuyPanel"},
    ], [
        node("Counter", rect((72, -34), (120, 46), anchor="topleft"), [image("button", PLATE), {"component": "Button", "onClick": "CoinsManger.show_panel_coins"}], [
            node("Coin", rect((-38, 0), (36, 36)), [image("coin", raycast=False, preserveAspect=True)]),
            node("Amount", rect((14, 0), (70, 40)), label("", 26, CREAM, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=26)),
            node("Burst", rect((-38, 0), (10, 10)), [{"component": "ParticleBurst", "color": "#FFD257", "sprite": "particle"}]),
        ]),
        panel("BuyPanel", (340, 300), "العملات لا تكفي", "التلميح بعشر عملات. اربح عملات بحل المراحل، أو شاهد فيديو لتلميح مجاني.", [
            button("Ok", (0, -95), (180, 58), "Toggler.Close", "حسناً", color="#E9E2D4"),
        ]),
    ])
    sounds = node("Sounds", None, [
        {"component": "AudioSource", "pitch": 1},
        {"component": "SoundsManger", "audioSource": "@Sounds", "click_square": "click_square", "collect_help": "collect_help",
         "collect_hint": "collect_hint", "collect_coins": "collect_coins", "true_effect": "true_effect", "false_effect": "false_effect",
         "click_btn": "click_btn", "old_effect": "old_effect"},
    ])
    return [node("CameraFit", None, [{"component": "CameraScript"}]), frame, coins, sounds,
            node("Adverts", None, [{"component": "AdsManger"}])]

# ---------- Main: the menu and the catalogue ----------

MODES = []  # step type, title, emblem, in step-type order
LEVEL_DIRS = {}  # step type: the folder of its levels under data/levels
# the first four kinds have fields of their own in the catalogue (Steps_parent1) and the menu (slider1, text_type1);
# the game finds every kind's levels and card by name ("Steps" and "Modes/Mode" with the step type)
NAMED_FIELDS = (1, 3, 9, 12)

def add_kind(card):
    """A puzzle kind's menu card and level folder, as its scene script gives them in MENU_CARD."""
    t = card["step"]
    MODES.append((t, card["title"], card["emblem"]))
    LEVEL_DIRS[t] = card["levels"]
    MODE_COLOURS[t], MODE_TEXT[t] = card["colour"], card["text"]

# The menu's cards, one a kind, fill MODES_BOX (between the tagline and the play button, its centre MODES_CENTRE):
# rows of cards read right to left and top to bottom, a last row that is not full stands in the middle, and the
# cards are drawn as large as the box lets them, up to CARD_SIZE (four cards fill it at that size, two by two).
CARD_SIZE = (182, 198)
CARD_GAP = 12
MODES_BOX = (376, 408)
MODES_CENTRE = (0, -53)

def card_places(n):
    """Where the n cards stand: (centre, scale) each, in the order of the kinds."""
    cw, ch = CARD_SIZE
    best = None
    for cols in range(1, n + 1):
        rows = -(-n // cols)
        scale = min(1, MODES_BOX[0] / (cols * cw + (cols - 1) * CARD_GAP), MODES_BOX[1] / (rows * ch + (rows - 1) * CARD_GAP))
        if best is None or scale > best[0]:
            best = (scale, cols, rows)
    scale, cols, rows = best
    step_x, step_y = (cw + CARD_GAP) * scale, (ch + CARD_GAP) * scale
    places = []
    for i in range(n):
        row, col = divmod(i, cols)
        in_row = min(cols, n - row * cols)
        x = MODES_CENTRE[0] + ((in_row - 1) / 2 - col) * step_x
        y = MODES_CENTRE[1] + ((rows - 1) / 2 - row) * step_y
        places.append(((whole(x), whole(y)), whole(scale, 4)))
    return places

def whole(v, digits=2):
    """A number as the scene files write it: an integer when it is one."""
    v = round(v, digits)
    return int(v) if v == int(v) else v

def card_layout_problems(n):
    """Why n cards would not fit the box, or overlap one another; empty when they fit."""
    problems = []
    rects = [(x, y, CARD_SIZE[0] * s / 2, CARD_SIZE[1] * s / 2) for (x, y), s in card_places(n)]
    bx, by = MODES_BOX[0] / 2 + 0.01, MODES_BOX[1] / 2 + 0.01
    for i, (x, y, hw, hh) in enumerate(rects):
        if abs(x - MODES_CENTRE[0]) + hw > bx or abs(y - MODES_CENTRE[1]) + hh > by:
            problems.append(f"{n} cards: card {i + 1} leaves the menu's box")
        for j in range(i):
            x2, y2, hw2, hh2 = rects[j]
            if abs(x - x2) < hw + hw2 - 0.01 and abs(y - y2) < hh + hh2 - 0.01:
                problems.append(f"{n} cards: cards {j + 1} and {i + 1} overlap")
    return problems

def mode_card(t, title, emblem, place):
    col = MODE_COLOURS[t]
    pos, scale = place
    r = rect(pos, CARD_SIZE, **({"scale": scale} if scale != 1 else {}))
    return node(f"Mode{t}", r, [image("panel", CARD), {"component": "Button", "onClick": {"call": "MainBtns.btn_start_step_type", "arg": t}}], [
        node("Band", rect((0, -14), (0, 28), anchor="top-stretch"), [image("bar", col, raycast=False)]),
        node("Emblem", rect((0, 28), (92, 92)), [image(emblem, raycast=False, preserveAspect=True)]),
        node("Title", rect((0, -36), (166, 34)), label(title, 24, MODE_TEXT[t], auto=True)),
        node("LevelCaption", rect((30, -66), (90, 26)), label("المرحلة", 18, "#5B6170", auto=True)),
        node("Level", rect((-36, -66), (60, 28)), label("", 22, INK, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=22)),
        node("Progress", rect((0, -88), (150, 10)), [image("bar", "#E4DED2", raycast=False), {"component": "Slider", "minValue": 0, "maxValue": 100, "fillRect": f"@Menu/Modes/Mode{t}/Progress/Fill"}], [
            node("Fill", {"anchor": "stretch"}, [image("bar", col, raycast=False)]),
        ]),
    ])

def icon_button(name, x, y, handler, icon, color):
    return button(name, (x, y), (44, 44), handler, sprite="circle", color=color, icon=icon, text_color="#FFFFFF")

def main_scene():
    named = [t for t in LEVEL_DIRS if t in NAMED_FIELDS]
    catalogue = node("Catalogue", None, [{"component": "WebsManger", **{f"Steps_parent{t}": f"@Catalogue/Steps{t}" for t in named}}], [
        node(f"Steps{t}", None, [{"component": "StepFiles", "type": t, "files": f"levels/{d}/*.json"}])
        if os.path.isdir(os.path.join("data", "levels", d)) else node(f"Steps{t}")
        for t, d in LEVEL_DIRS.items()
    ])
    menu = node("Menu", None, [{"component": "Canvas", "sortingOrder": 0},
        {"component": "LevelRefusedPanel", "panel": "@Menu/LevelRefusedPanel", "text_file": "@Menu/LevelRefusedPanel/Card/File"},
        {"component": "MainBtns", "panel_no_steps": "@Menu/NoStepsPanel",
         **{f"slider{t}": f"@Menu/Modes/Mode{t}/Progress" for t in named}, **{f"text_type{t}": f"@Menu/Modes/Mode{t}/Level" for t in named}}], [
        plate("LogoPlate", (0, 268), (300, 160)),
        node("Logo", rect((0, 290), (300, 110)), label("حروف", 92, CREAM)),
        node("Tagline", rect((0, 222), (340, 36)), label("ألغاز الكلمات العربية", 26, "#F3E6C8", auto=True)),
        node("Modes", rect((0, 0), (414, 600)), [], [mode_card(*m, place) for m, place in zip(MODES, card_places(len(MODES)))]),
        button("Play", (0, -290), (250, 62), "MainBtns.btn_star_play", "خريطة الرحلة", color=GOLD, font=28, icon="icon_play"),
        # the link row, centred under the play button, and the other games' bar under it, inside the window's bottom
        node("Links", rect((0, -347), (414, 44)), [], [
            icon_button("Store", 120, 0, "MainBtns.goToStore", "icon_store", "#E07A2E"),
            icon_button("Share", 60, 0, "MainBtns.shareGame", "icon_share", "#1E8C86"),
            icon_button("FacebookGroup", 0, 0, "MainBtns.goToFacebookGroup", "icon_facebook", "#3B5F9E"),
            icon_button("Instagram", -60, 0, "MainBtns.goToInstagram", "icon_instagram", "#B0407A"),
            icon_button("FacebookPage", -120, 0, "MainBtns.goToFacebook", "icon_page", "#3B5F9E"),
        ]),
        node("OtherGames", rect((0, -390), (300, 28)), [], [
            plate("Plate", (0, 0), (300, 28)),
            node("Caption", rect((80, 0), (120, 24)), label("ألعابنا الأخرى:", 18, "#F3E6C8", auto=True)),
            button("Game0", (-14, 0), (44, 24), {"call": "MainBtns.try_my_game", "arg": 0}, sprite="button", color="#FFFFFF33", icon="icon_games", text_color="#FFFFFF"),
            button("Game1", (-66, 0), (44, 24), {"call": "MainBtns.try_my_game", "arg": 1}, sprite="button", color="#FFFFFF33", icon="icon_games", text_color="#FFFFFF"),
            button("Game2", (-118, 0), (44, 24), {"call": "MainBtns.try_my_game", "arg": 2}, sprite="button", color="#FFFFFF33", icon="icon_games", text_color="#FFFFFF"),
        ]),
        panel("NoStepsPanel", (340, 290), "أنهيت كل المراحل!", "حللت جميع مراحل هذا النوع. جرّب نوعاً آخر، وترقّب مراحل جديدة.", [
            button("Ok", (0, -90), (180, 58), "Toggler.Close", "حسناً", color=GOLD),
        ]),
        # a level whose file is broken: the player is told, the file is named, and the menu goes on
        panel("LevelRefusedPanel", (340, 300), "تعذّر فتح المرحلة", "ملف هذه المرحلة تالف فلا يمكن لعبها الآن. جرّب نوعاً آخر من الألغاز.", [
            node("File", rect((0, -58), (300, 36)), label("", 16, "#5B6170", arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=16, wrap=True)),
            button("Ok", (0, -108), (180, 58), "Toggler.Close", "حسناً", color=GOLD),
        ]),
    ])
    return {"objects": frame_objects() + [camera(), background(), node("Notifications", None, [{"component": "NotifManger"}]), catalogue, menu]}

# ---------- Map: a journey the player scrolls by dragging ----------

def map_scene():
    return {"objects": [
        node("Main Camera", None, [{"component": "Camera", "orthographicSize": 410, "backgroundColor": "#20302A"}, {"component": "MainCameraScroll"}]),
        node("Journey", None, [{"component": "Canvas", "renderMode": "World", "sortingOrder": -5}], [
            node("Picture", rect((0, 410), (414, 1640)), [image("map", raycast=False)]),
        ]),
        node("Overlay", None, [{"component": "Canvas", "sortingOrder": 0}], [
            plate("HintPlate", (0, -380), (372, 42)),
            node("Hint", rect((0, -380), (360, 40)), label("اسحب للأعلى والأسفل لتتنقل في الرحلة", 22, CREAM, auto=True)),
            button("Back", (-30, -40), (52, 52), {"call": "Manger_base.Qut_btn", "arg": True}, sprite="circle", color=GOLD, icon="icon_back", text_color=INK,
                   ) | {"rect": {"anchor": "topright", "pos": [-34, -90], "size": [52, 52]}},
        ]),
    ]}

SCENES = {"Main": main_scene, "Map": map_scene}

def gather():
    """Each puzzle kind's screens and menu card, from the scene_<kind>.py files beside this one (in step-type order)."""
    import glob, importlib
    builders, writers, cards = {}, {}, []
    for path in sorted(glob.glob(os.path.join(os.path.dirname(os.path.abspath(__file__)), "scene_*.py"))):
        mod = os.path.basename(path)[:-3]
        module = importlib.import_module(mod)
        for name, build in module.SCENES.items():
            builders[name], writers[name] = build, mod + ".py"
        cards.append(module.MENU_CARD)
    return builders, writers, sorted(cards, key=lambda c: c["step"])

def screenshot_lines(cards):
    """One line a kind for tools/screenshots.sh: the picture's name (the level folder's) and the game's options, quoted."""
    import shlex
    for card in cards:
        shot = card["screenshot"]
        args = ["--settle-frames", str(shot["settle"])] if "settle" in shot else []
        for step in shot["play"]:
            args += ["--play", step]
        yield " ".join(shlex.quote(a) for a in [card["levels"]] + args)

def main():
    check = "--check" in sys.argv
    kinds_builders, kinds_writers, cards = gather()
    if "--screenshots" in sys.argv:
        print("\n".join(screenshot_lines(cards)))
        return
    writers = {name: "make_scenes.py" for name in SCENES} | kinds_writers
    builders = dict(SCENES) | kinds_builders
    for card in cards:
        add_kind(card)
    bad = False
    # the menu places every kind's card: the shipped ones, and as many more as a newcomer may add
    for n in range(1, 9):
        for problem in card_layout_problems(n):
            print(problem); bad = True
    for name, build in builders.items():
        scene = {"comment": f"Written by tools/{writers[name]} (run python3 tools/make_scenes.py): edit the layout there, not here.", **build()}
        text = json.dumps(scene, ensure_ascii=False, indent=1) + "\n"
        path = os.path.join("data", "scenes", name + ".json")
        if check:
            if not os.path.exists(path) or open(path, encoding="utf-8").read() != text:
                print(f"{path} differs from what tools/make_scenes.py makes"); bad = True
        else:
            os.makedirs(os.path.dirname(path), exist_ok=True)
            open(path, "w", encoding="utf-8").write(text)
    sys.exit(1 if bad else 0)

if __name__ == "__main__":
    sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
    main()
