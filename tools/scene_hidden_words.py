"""The hidden-words screen (scene Game12), written by tools/make_scenes.py."""
import math
from make_scenes import node, rect, stretch, image, label, text_node, button, camera, background, CREAM, INK, GOLD, CARD, PLATE, MIN_TEXT
from make_puzzle_scenes import home_button, hint_buttons

LINES_CELL = [390, 190]  # a cell width of 390 gives one line per row, the rows sharing 190 units of height
# Where a circle's letters stand: the controller's spoke length L per circle size (2 for the smallest circles up
# to 100 for one circle) puts a letter SPOKE_SCALE x (L + SPOKE_TIP) from the circle's centre. With discs of
# DISC_SCALE x the button size, the letters of every word the level rules allow (up to seven in circles of 200 or
# 300, up to five in the circles of five or six words) keep apart and inside their circle's cell.
SPOKE_SCALE = 0.72
SPOKE_TIP = 29
DISC_SCALE = 0.8
# the circles' grid is drawn at this scale, so that four rows of four of the smallest circles (the most a level has)
# stand inside their plate, clear of the window's edge and of the hint buttons
CIRCLES_SCALE = 0.92
# the text's lines keep this far from the edges of their plate
LINE_MARGIN = 16
SOLVE = {"name": "solve", "duration": 0.45, "scale": [0, 1, 0.15, 1.15, 0.45, 1], "rotation": [0, 0, 0.15, 8, 0.3, -6, 0.45, 0]}

def game12():
    board = node("Board", None, [
        {"component": "Canvas", "sortingOrder": 0},
        {"component": "Manger12",
         "text_title": "@Board/Title", "panel_lines_parent": "@Board/Lines", "pref_panel_line": "#Line",
         "Item_splite_circle": "#Spoke", "panel_btns_base": "#Circle", "CircleParent": "@Board/Circles", "Btn12": "#Btn",
         "IdInSpaces": 0, "IdInWords_spaces": 0, "isReadyToSetSpaces": False,
         "lineLink": "@Board/Swipe", "text_word": "@Board/Word", "background_word": "@Board/Bubble"},
    ], [
        *home_button(),
        # the title is stored already shaped: a plain label shows it as it is
        # an opaque dark plate: the text's cream and its found words' red read on it whatever the background
        node("TextBack", rect((0, 218), (396, 240)), [image("panel", "#080A10", raycast=False)]),
        node("Title", rect((0, 314), (300, 40)), label("", 30, GOLD, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=30)),
        node("Lines", rect((0, 196), (390, 190)), [{"component": "LayoutGroup", "kind": "Grid", "columns": 1, "cellSize": LINES_CELL}]),
        node("Bubble", rect((0, 72), (0, 0)), [image("button", "#000000", raycast=False)]),
        node("Word", rect((0, 72), (390, 44)), label("", 30, CREAM)),
        # the swipe bubble (40 high) keeps clear of the text's plate above it and of the hint buttons below it
        node("Hints", rect((0, 24), (390, 40)), [], hint_buttons("Manger12", (186, 40), 98)),
        node("Swipe", None, [{"component": "LineRenderer", "color": "#F4B63FCC", "width": 10}]),
        # the rings and the cream letter discs stand on a dark plate of their own
        node("CirclesBack", rect((0, -203), (396, 394)), [image("panel", PLATE, raycast=False)]),
        # as many circles a row as fit: the controller sets the cell size from the number of hidden words
        node("Circles", rect((0, -203), (414, 404), scale=CIRCLES_SCALE), [{"component": "LayoutGroup", "kind": "Grid", "columns": 0, "rightToLeft": True, "cellSize": [200, 200], "gridSpacing": [2, 2]}]),
    ])
    templates = {
        "Smile": node("Smile", rect((0, 0), (14, 14)), [image("smile", GOLD, raycast=False, preserveAspect=True)]),
        "Bar": node("Bar", rect((0, 0), (10, 10)), [image("bar", "#FFFFFF70", raycast=False),
                                                    {"component": "LayoutGroup", "kind": "Row", "spacing": 1, "align": [0, -1]}]),
        "Circle": node("Circle", rect((0, 0), (200, 200)), [image("ring", "#FFFFFF8C", raycast=False),
                                                           {"component": "Animation", "clips": [SOLVE], "defaultClip": "solve"}]),
        # a spoke stands up from the circle's centre: its tip lies SPOKE_SCALE x (length + SPOKE_TIP) from it
        "Spoke": node("Spoke", rect((0, 0), (0, 100), pivot=[0.5, 0], scale=SPOKE_SCALE), [], [node("Tip", rect((0, SPOKE_TIP), (0, 0), anchor="top"))]),
        # the letter's disc (which takes the touches) is a little smaller than the button, so neighbours keep apart
        "Btn": node("Btn", rect((0, 0), (60, 60)), [
            {"component": "PointerTrigger", "onPointerDown": "Btn12.Touch", "onPointerEnter": "Btn12.Touch"},
            {"component": "Btn12", "text": "@./Disc/Text", "image": "@./Disc/Highlight"},
        ], [
            node("Disc", stretch() | {"scale": DISC_SCALE}, [image("circle", CARD)], [
                node("Highlight", stretch(), [image("ring", "#FFFFFF", raycast=False, enabled=False)]),
                # drawn at DISC_SCALE x CIRCLES_SCALE: its floor in its own units keeps the letter MIN_TEXT tall on the screen
                node("Text", stretch(), label("", 40, INK, arabic=False, autoSize=True, minSize=math.ceil(MIN_TEXT / (DISC_SCALE * CIRCLES_SCALE)), maxSize=44)),
            ]),
        ]),
        # the line's text stands LINE_MARGIN in from both ends of its cell; its bars are the cell's children
        "Line": node("Line", rect((0, 0), tuple(LINES_CELL)), [
            {"component": "Panel_line", "text": "@./Text", "color": "#00000000", "smile": "#Smile", "PanelSpace": "#Bar"},
        ], [
            node("Text", stretch([LINE_MARGIN, 0, LINE_MARGIN, 0]), [
                {"component": "Label", "fontSize": 60, "color": CREAM, "alignment": "MiddleCenter", "autoSize": True, "minSize": MIN_TEXT + 2, "maxSize": 60,  # the common size is 2 below the smallest fitted one
                 "rich": True, "text": ""},
            ]),
        ]),
    }
    return {"objects": [camera(), background(), board], "templates": templates}

SCENES = {"Game12": game12}
# the menu's card of this kind: its step type, title, emblem (a sprite), colours and level folder; the menu places it
MENU_CARD = {"step": 12, "title": "بحر الكلمات", "emblem": "mode_text", "colour": "#C8374B", "text": "#C8374B", "levels": "hidden_words",
             # the README's picture of this kind in play (tools/screenshots.sh): the --play steps from the menu, after --settle-frames (60 unless it says)
             "screenshot": {"play": ["click:Menu/Modes/Mode12", "wait:10", "wait:30"]}}
