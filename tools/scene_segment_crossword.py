"""The segment crossword's screen (scene Game9), written by tools/make_scenes.py.

Top to bottom: the grid, the clue card, the input row where chosen segments line up (right to left), the segment
pool, and the hint row with the check button between the two hint buttons. The pool, the input row, the clue card's
holder and the hint row stay off until the first tap on a square."""
from make_scenes import node, rect, stretch, image, label, text_node, button, camera, background, CREAM, INK, GOLD, CARD, PLATE, FADE_IN, ON_TILE, MIN_TEXT, BOARD
from make_puzzle_scenes import home_button, hint_buttons

PURPLE = "#7B4FB8"
SEGMENT = "#F6EEDD"

SQUARE_ANIM = {"name": "Square_anim", "duration": 0.3, "scale": [0, 1, 0.12, 1.16, 0.3, 1]}
SHAKE = {"name": "shake", "duration": 0.36, "offsetX": [0, 0, 0.06, -12, 0.12, 12, 0.18, -9, 0.24, 9, 0.3, -4, 0.36, 0]}

GRID_Y = 185
ROW_Y = -58
POOL_Y = -212
HINT_Y = -372


def game9():
    board = node("Board", None, [
        {"component": "Canvas", "sortingOrder": 0},
        {"component": "Manger9",
         "panel_squares_base": "@Board/Grid", "pref_panel_squares": "#Column", "pref_square": "#Square",
         "panel_btns_base": "@Board/Pool", "pref_panel_btns": "#PoolColumn", "pref_btn": "#Segment",
         "txt_hint": "@Board/CluePanel/Card/Clue", "done_qus": "@Board/CluePanel/Card/Done",
         "check_btn": "@Board/CheckBtn", "input_btns_panel": "@Board/InputRow",
         "Point_start_btns_inputed": "@Board/InputRow/Start",
         "qus_panel": "@Board/CluePanel/Card", "help_panel": "@Board/HelpPanel", "false_input": "@Board/RowBack"},
    ], [
        *home_button(),
        node("GridBack", rect((0, GRID_Y), (320, 320)), [image("panel", BOARD, raycast=False)]),
        node("Grid", rect((0, GRID_Y), (280, 280), scale=1.06), [{"component": "LayoutGroup", "kind": "Row", "rightToLeft": True}]),
        node("StartHint", rect((0, 2), (370, 44)), [image("button", PLATE, raycast=False)], [
            node("Text", stretch([10, 2, 10, 2]), label("اضغط على أي مربع لتبدأ", 26, CREAM, auto=True)),
        ]),
        # the first chosen square's clue takes the start prompt's place for good
        node("CluePanel", rect((0, 2), (396, 58)), [{"component": "HidesOnShow", "target": "@Board/StartHint"}], [
            node("Card", stretch(), [image("panel", CARD), {"component": "Animation", "clips": [FADE_IN]}], [
                node("Clue", stretch([14, 5, 50, 5]), label("", 26, INK, auto=True, wrap=True)),
                node("Done", rect((-172, 0), (36, 36)), [image("circle", "#2E9E62", raycast=False)], [
                    node("Icon", rect((0, 0), (24, 24)), [image("icon_check", "#FFFFFF", raycast=False, preserveAspect=True)]),
                ], active=False),
            ]),
        ], active=False),
        node("RowBack", rect((0, ROW_Y), (396, 58)), [image("panel", PLATE, raycast=False), {"component": "Animation", "clips": [SHAKE]}]),
        node("PoolBack", rect((0, POOL_Y), (404, 246)), [image("panel", PLATE, raycast=False)]),
        node("Pool", rect((0, POOL_Y), (350, 210), scale=1.12), [{"component": "LayoutGroup", "kind": "Row", "rightToLeft": True}], active=False),
        # the copies are placed by the controller, so the row has no layout of its own and no scale
        node("InputRow", rect((0, ROW_Y), (396, 50)), [], [node("Start", rect((0, 0), (10, 10)))], active=False),
        node("HelpPanel", rect((0, HINT_Y), (404, 50)), [{"component": "Animation", "clips": [FADE_IN]}],
             hint_buttons("Manger9", (132, 48), 136, "تلميح بعملات", font=18), active=False),
        button("CheckBtn", (0, HINT_Y), (124, 48), "Manger9.checkBtn", "تحقّق", color="#1F7A4A", font=22, text_color="#FFFFFF", icon="icon_check", active=False),
    ])
    templates = {
        "Column": node("Column", rect((0, 0), (40, 280)), [{"component": "LayoutGroup", "kind": "Column", "align": [0, 1]}]),
        "Square": node("Square", rect((0, 0), (40, 40)), [
            image("simple_square", "#273040"),
            {"component": "Button", "onClick": "Square9.Click"},
            {"component": "Animation", "clips": [SQUARE_ANIM]},
            {"component": "Square9", "text": "@./Text", "background": "@.", "animation": "@."},
        ], [node("Text", stretch([3, 4, 3, 3]), label("", 40, CREAM, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=40, **ON_TILE))]),
        # pool columns are as wide as the buttons of a seven-column pool (350 / 7)
        "PoolColumn": node("PoolColumn", rect((0, 0), (50, 210)), [{"component": "LayoutGroup", "kind": "Column", "align": [0, 1]}]),
        "Segment": node("Segment", rect((0, 0), (50, 30)), [
            {"component": "Button", "onClick": "Btn9.click"},
            {"component": "Btn9", "artext": "@./Text", "text": "@./Text", "background": "@./Back"},
        ], [
            node("Back", stretch([2, 2, 2, 2]), [image("d3_square", SEGMENT)]),
            node("Text", stretch([3, 3, 3, 3]), label("", 24, INK, autoSize=True, minSize=MIN_TEXT, maxSize=24, raycastTarget=True)),
        ]),
    }
    return {"objects": [camera(), background(), board], "templates": templates}


SCENES = {"Game9": game9}
# the menu's card of this kind: its step type, title, emblem (a sprite), colours and level folder; the menu places it
MENU_CARD = {"step": 9, "title": "مقاطع الكلمات", "emblem": "mode_segments", "colour": "#7B4FB8", "text": "#7B4FB8", "levels": "segment_crossword",
             # the README's picture of this kind in play (tools/screenshots.sh): the --play steps from the menu, after --settle-frames (60 unless it says)
             "screenshot": {"play": ["click:Menu/Modes/Mode9", "wait:10", "click:Board/Grid/Column[0]/Square[3]", "wait:10", "call:Manger9.help", "wait:30"]}}
