"""The letter wheel's screen ("Game3"), written by tools/make_scenes.py: the grid of hidden words at the top, the word
bubble and the found extra words in the middle, the ring of letters with the shuffle button at the bottom."""
from make_scenes import node, rect, stretch, image, label, button, camera, background, plate, CREAM, INK, GOLD, CARD, PLATE, ON_TILE, MIN_TEXT, BOARD
from make_puzzle_scenes import home_button

GRID_Y = 190
WHEEL_Y = -225
RADIUS = 100          # from the wheel's centre to a letter's centre
LETTER = 74           # letter button size
EXTRAS_MIN_SIZE = 16  # the smallest font size of the found extra words

CELL_POP = {"name": "pop", "duration": 0.3, "scale": [0, 1, 0.1, 1.25, 0.3, 1]}
EXTRA = {"name": "Extra", "duration": 0.45, "scale": [0, 1, 0.15, 1.45, 0.45, 1]}
SQUARE = {"name": "square", "duration": 0.36, "rotation": [0, 0, 0.06, 14, 0.18, -14, 0.3, 8, 0.36, 0]}


def extra_words():
    """The found extra words: never smaller than EXTRAS_MIN_SIZE; once they no longer fit, the game shows the latest."""
    words = label("", 22, CREAM, align="MiddleRight", auto=True)
    words[0]["minSize"] = EXTRAS_MIN_SIZE
    return words


def game3():
    board = node("Board", None, [
        {"component": "Canvas", "sortingOrder": 0},
        {"component": "Manger3",
         "panel_chars_base": "@Board/Grid", "pref_panel_chars": "#Column", "pref_char": "#Cell",
         "Item_splite_circle": "#Spoke", "Circle": "@Board/Circle", "Btn3": "#Letter",
         "lineLink": "@Board/Line", "text_word": "@Board/Bubble/Text", "background_word": "@Board/Bubble",
         "text_adds": "@Board/Extras/Words", "btn_extra": "@Board/Extras/Badge"},
    ], [
        *home_button(),
        node("GridBack", rect((0, GRID_Y), (384, 290)), [image("panel", BOARD, raycast=False)]),
        node("Grid", rect((0, GRID_Y), (350, 280)), [{"component": "LayoutGroup", "kind": "Row", "rightToLeft": True}]),
        node("Bubble", rect((0, 12), (0, 0)), [image("button", "#273040", raycast=False)], [
            node("Text", stretch([4, 4, 4, 4]), label("", 34, CREAM, auto=True, **ON_TILE)),
        ]),
        node("Extras", rect((0, -44), (394, 40)), [image("button", PLATE, raycast=False)], [
            node("Badge", rect((175, 0), (36, 36)), [image("circle", GOLD, raycast=False), {"component": "Animation", "clips": [EXTRA, SQUARE]}], [
                node("Icon", rect((0, 0), (22, 22)), [image("icon_star", INK, raycast=False, preserveAspect=True)]),
            ]),
            node("Words", rect((-18, 0), (344, 34)), extra_words()),
        ]),
        # the cream letter discs on a dark plate of their own
        node("WheelBack", rect((0, WHEEL_Y), (290, 290)), [image("circle", PLATE, raycast=False)]),
        button("Shuffle", (0, WHEEL_Y), (58, 58), "Manger3.RandomBtns", sprite="circle", color=GOLD, icon="icon_shuffle", text_color=INK),
        node("Line", None, [{"component": "LineRenderer", "width": 10, "color": "#4C8FD6C0"}]),
        node("Circle", rect((0, WHEEL_Y), (290, 290))),
        # the hint buttons and their captions' plates keep clear of the window's corners
        button("CoinHint", (-156, -342), (64, 64), "Manger3.useCoins", sprite="circle", color=GOLD, icon="icon_hint", text_color=INK),
        plate("CoinPricePlate", (-156, -390), (92, 26)),
        node("CoinPrice", rect((-156, -390), (88, 24)), label("١٠ عملات", 20, CREAM, auto=True)),
        button("VideoHint", (156, -342), (64, 64), "Manger3.useVideo", sprite="circle", color="#E9E2D4", icon="icon_video", text_color=INK),
        plate("VideoCaptionPlate", (156, -390), (92, 26)),
        node("VideoCaption", rect((156, -390), (88, 24)), label("فيديو", 20, CREAM, auto=True)),
    ])
    templates = {
        "Column": node("Column", rect((0, 0), (40, 280)), [{"component": "LayoutGroup", "kind": "Column"}]),
        "Cell": node("Cell", rect((0, 0), (40, 40)), [
            image("d3_square", "#273040", raycast=False),  # an empty cell: dark on the light board, green once revealed
            {"component": "Animation", "clips": [CELL_POP]},
            {"component": "Char3", "text": "@./Text", "background": "@."},
        ], [node("Text", stretch([3, 4, 3, 3]), label("", 40, CREAM, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=40, **ON_TILE))]),
        "Spoke": node("Spoke", rect((0, 0), (4, RADIUS)), [], [node("Tip", rect((0, RADIUS), (2, 2)))]),
        "Letter": node("Letter", rect((0, 0), (LETTER, LETTER)), [
            image("circle", "#FFF8EC"),
            {"component": "PointerTrigger", "onPointerDown": "Btn3.Touch", "onPointerEnter": "Btn3.Touch"},
            {"component": "Btn3", "text": "@./Text", "image": "@./Highlight"},
        ], [
            node("Highlight", stretch(), [image("circle", "#4C8FD6", raycast=False, enabled=False)]),
            node("Text", stretch([6, 8, 6, 6]), label("", 46, INK, arabic=False, autoSize=True, minSize=MIN_TEXT, maxSize=46, readableOn="@../Highlight", altColor=CREAM)),
        ]),
    }
    return {"objects": [camera(), background(), board], "templates": templates}


SCENES = {"Game3": game3}
# the menu's card of this kind: its step type, title, emblem (a sprite), colours and level folder; the menu places it
MENU_CARD = {"step": 3, "title": "خلطة الحروف", "emblem": "mode_wheel", "colour": "#E07A2E", "text": "#A9531A", "levels": "letter_wheel",
             # the README's picture of this kind in play (tools/screenshots.sh): the --play steps from the menu, after --settle-frames (60 unless it says)
             "screenshot": {"settle": 110, "play": ["click:Menu/Modes/Mode3", "wait:15", "press:Board/Circle/Letter[2]", "wait:2",
             # the first word of the first wheel found by a swipe, the second one being swiped
             "move:Board/Circle/Letter[0]", "wait:2", "move:Board/Circle/Letter[1]", "wait:2", "release", "wait:30",
             "press:Board/Circle/Letter[1]", "wait:2", "move:Board/Circle/Letter[2]", "wait:2", "move:Board/WheelBack"]}}
