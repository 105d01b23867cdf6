"""Props: the time machine and the treasure that flies in during the story."""
import math
from artkit import *
from scenery import fossil_bone


def time_machine(s, glow=True):
    """A round brass-and-teal pod on three legs, with a clock face, a porthole and a whirling antenna."""
    for x0, x1 in ((110, 80), (250, 280), (180, 180)):
        s.line('M%d 250 L%d 300' % (x0, x1), INK, 14)
        s.line('M%d 250 L%d 300' % (x0, x1), METAL_SH, 7)
        s.shape(ellipse_d(x1, 302, 22, 9), BRASS, BRASS_SH, sw=5)
    pod = smooth_d([(180, 60), (290, 110), (320, 190), (290, 260), (180, 280), (70, 260), (40, 190), (70, 110)])
    s.shape(pod, LENS, '#3aa9c4', off=(-16, -16), hi=ellipse_d(110, 120, 24, 34))
    s.path('M46 200 Q180 236 314 200 L312 220 Q180 258 48 220Z', BRASS, INK, 5)
    for x in range(70, 300, 36):
        s.path(circle_d(x, 214 + 8 * math.sin((x - 70) / 230 * math.pi), 4.5), INK)
    # porthole with a view of swirling time
    s.shape(circle_d(180, 150, 58), BRASS, BRASS_SH)
    s.path(circle_d(180, 150, 42), '#2b2050')
    for r, c in ((34, '#8f6bff'), (24, '#5fd6ff'), (14, '#ffe07a')):
        s.line('M%s 150 A%s %s 0 1 1 %s %s' % (f(180 - r), f(r), f(r), f(180 + r * 0.6), f(150 + r * 0.8)), c, 5)
    s.path(ellipse_d(164, 128, 10, 6), WHITE, opacity='0.7')
    s.line(circle_d(180, 150, 42), INK, 5)
    # clock dial on the side
    s.shape(circle_d(286, 162, 22), CREAM, CREAM_SH, sw=5)
    s.line('M286 162 L286 148 M286 162 L296 168', INK, 4)
    # antenna with a spinning star
    s.line('M180 62 L180 22', INK, 8)
    s.shape(star_d(180, 18, 18, 8), GOLD, GOLD_SH, sw=4)
    if glow:
        s.path(ellipse_d(180, 304, 150, 16), LENS, opacity='0.35')
    # little dials and a lever
    for x, c in ((86, RED), (110, UI_GREEN)):
        s.shape(circle_d(x, 180, 9), c, None, sw=4)
    s.line('M60 140 L36 110', INK, 6)
    s.shape(circle_d(34, 106, 9), RED, RED_SH, sw=4)


def treasure(s):
    """A fossil bone in a bubble of light: what the player catches in the story."""
    s.path(circle_d(60, 60, 56), s.radial([(0, '#fff6b0', 0.95), (0.7, GOLD, 0.55), (1, GOLD, 0)]))
    fossil_bone(s, 60, 60, 0.95, -30)
    for x, y, r in ((20, 26, 7), (98, 34, 5), (92, 96, 6)):
        s.shape(star_d(x, y, r * 1.8, r * 0.7, 4), WHITE, None, sw=2.5)


def build():
    s = Svg(360, 320, 'Time machine')
    time_machine(s)
    key = s.save('props/time_machine')
    pivot_px(key, 360, 320, 180, 304)
    s = Svg(120, 120, 'Treasure')
    treasure(s)
    s.save('props/treasure')
    s = Svg(100, 50, 'Fossil bone')
    fossil_bone(s, 50, 25, 1.0)
    s.save('props/fossil_bone')
