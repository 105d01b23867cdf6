"""Pictures of the title scene: the page dots of the minigame selector and the page card behind each page."""
from artkit import *


def page_dot(s, on):
    # a filled orange dot for the page shown, a hollow paper ring for the other
    if on:
        s.shape(circle_d(20, 20, 14), UI_ORANGE, UI_ORANGE_SH, off=(-3, -3))
    else:
        s.path(circle_d(20, 20, 12), UI_PAPER_SH, INK, 5)


def build():
    for on in (True, False):
        s = Svg(40, 40, 'Page dot'); page_dot(s, on); s.save('title/page_dot_' + ('on' if on else 'off'))
