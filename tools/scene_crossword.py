"""The crossword's screen (scene Game1), written by tools/make_scenes.py: the grid at the top, the clue card and the
hint buttons under it, and the stand of ten letters at the bottom, which shows with the first chosen square."""
from make_scenes import node, rect, stretch, image, label, text_node, button, camera, background, CREAM, INK, GOLD, CARD, PLATE, SLIDE_UP, FADE_IN, ON_TILE, ON_BUTTON, MIN_TEXT, BOARD
from make_puzzle_scenes import home_button, hint_buttons

def game1():
    btns = []
    for k in range(10):
        btns.append(node(f"Btn{k}", rect((0, 0), (66, 66)), [
            image("simple_square", "#FFFFFF"),
            {"component": "Button", "onClick": "Btn1.click"},
            {"component": "Btn1", "id": k, "text": "@./Text", "background": "@."},
        ], [node("Text", stretch([4, 6, 4, 4]), label("", 40, INK, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=40, **ON_BUTTON))]))
    board = node("Board", None, [
        {"component": "Canvas", "sortingOrder": 0},
        {"component": "Manger1",
         "btns": [f"@Board/Stand/Btn{k}" for k in range(10)],
         "txt_hint": "@Board/CluePanel/Clue", "panel_squares_base": "@Board/Grid",
         "pref_panel_squares": "#Column", "pref_square": "#Square",
         "stand_btn": "@Board/Stand", "hint_panel": "@Board/CluePanel", "help_panel": "@Board/HelpPanel", "Top_panel": "@Board/TopPanel"},
    ], [
        *home_button(),
        node("GridBack", rect((0, 125), (380, 380)), [image("panel", BOARD, raycast=False)]),
        node("Grid", rect((0, 125), (280, 280), scale=1.3), [{"component": "LayoutGroup", "kind": "Row", "rightToLeft": True}]),
        # the start prompt's light letters stand on a plate of their own, as everywhere on a background picture
        node("StartHint", rect((0, -128), (370, 44)), [image("button", PLATE, raycast=False)], [
            node("Text", stretch([10, 2, 10, 2]), label("اضغط على أي مربع لتبدأ", 26, CREAM, auto=True)),
        ]),
        node("TopPanel", rect((0, -80), (150, 30)), [image("button", GOLD, raycast=False)], [
            node("Caption", stretch([6, 2, 6, 2]), label("التعريف", 20, INK, auto=True)),
        ], active=False),
        # the first chosen square's clue takes the start prompt's place for good
        node("CluePanel", rect((0, -128), (390, 66)), [image("panel", CARD), {"component": "Animation", "clips": [FADE_IN]},
                                                       {"component": "HidesOnShow", "target": "@Board/StartHint"}], [
            node("Clue", stretch([14, 6, 14, 6]), label("", 28, INK, auto=True, wrap=True)),
        ], active=False),
        node("HelpPanel", rect((0, -196), (390, 52)), [{"component": "Animation", "clips": [FADE_IN]}], hint_buttons("Manger1", (186, 50), 98), active=False),
        node("Stand", rect((0, -316), (390, 146)), [
            {"component": "Animation", "clips": [SLIDE_UP]},
            {"component": "LayoutGroup", "kind": "Grid", "columns": 5, "rightToLeft": True, "cellSize": [66, 66], "gridSpacing": [9, 10]},
        ], btns, active=False),
    ])
    templates = {
        "Column": node("Column", rect((0, 0), (40, 280)), [{"component": "LayoutGroup", "kind": "Column", "align": [0, 1]}]),
        "Square": node("Square", rect((0, 0), (40, 40)), [
            image("simple_square", "#273040"),
            {"component": "Button", "onClick": "Square1.Click"},
            {"component": "Square1", "text": "@./Text", "background": "@."},
        ], [node("Text", stretch([3, 4, 3, 3]), label("", 40, CREAM, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=40, **ON_TILE))]),
    }
    return {"objects": [camera(), background(), board], "templates": templates}

SCENES = {"Game1": game1}
# the menu's card of this kind: its step type, title, emblem (a sprite), colours and level folder; the menu places it
MENU_CARD = {"step": 1, "title": "كلمات متقاطعة", "emblem": "mode_crossword", "colour": "#1E8C86", "text": "#18736E", "levels": "crossword",
             # the README's picture of this kind in play (tools/screenshots.sh): the --play steps from the menu, after --settle-frames (60 unless it says)
             "screenshot": {"play": ["click:Menu/Modes/Mode1", "wait:5", "click:Board/Grid/Column[1]/Square[1]", "wait:3"] + ["call:Manger1.help"] * 5
             + ["wait:3", "click:Board/Grid/Column[0]/Square[2]", "wait:3", "call:Manger1.help", "wait:20"]}}
