"""What the puzzles' screens (tools/scene_<kind>.py) share: the button home with the title's plate, the hint row."""
from make_scenes import node, rect, stretch, image, label, text_node, button, camera, background, plate, CREAM, INK, GOLD, CARD, PLATE, SLIDE_UP, FADE_IN, TITLE_PLATE, ON_TILE, ON_BUTTON

def home_button():
    """The button back to the menu, at the top right, and the plate under the frame's level title beside it."""
    b = button("Home", (0, 0), (48, 48), {"call": "Manger_base.Qut_btn", "arg": False}, sprite="circle", color=PLATE, icon="icon_home", text_color=CREAM)
    b["rect"] = {"anchor": "topright", "pos": [-34, -34], "size": [48, 48]}
    return [b, node("TitlePlate", TITLE_PLATE, [image("button", PLATE, raycast=False)])]

def hint_buttons(manger, size, x, coin_text="تلميح بعشر عملات", font=20):
    """A hint row's two buttons, x from its middle: coins on the right, a video on the left, bound to the controller."""
    return [
        button("CoinHint", (x, 0), size, f"{manger}.useCoins", coin_text, color=GOLD, font=font, icon="icon_hint"),
        button("VideoHint", (-x, 0), size, f"{manger}.useVideo", "تلميح بفيديو", color="#E9E2D4", font=font, icon="icon_video"),
    ]
