"""Images for the effect figures: sparkles, bursts, rays, shine and the glitter star."""
import math
from artkit import *


def sparkle(s):
    s.path(star_d(50, 50, 46, 9, 4), WHITE, GOLD, 4)
    s.path(circle_d(50, 50, 8), GOLD_HI)


def burst(s):
    c = 120
    for i in range(12):
        a = math.radians(i * 30)
        r0, r1 = 40, 112 if i % 2 == 0 else 86
        x0, y0 = c + r0 * math.cos(a), c + r0 * math.sin(a)
        x1, y1 = c + r1 * math.cos(a), c + r1 * math.sin(a)
        s.line('M%s %sL%s %s' % (f(x0), f(y0), f(x1), f(y1)), GOLD, 14)
        s.line('M%s %sL%s %s' % (f(x0), f(y0), f(x1), f(y1)), GOLD_HI, 6)
    s.path(circle_d(c, c, 34), 'none', WHITE, 8)


def rays(s):
    c = 300
    s.path(circle_d(c, c, 300), s.radial([(0, GOLD_HI, 0.95), (0.45, GOLD, 0.45), (1, GOLD, 0)]))
    for i in range(16):
        a0 = math.radians(i * 22.5 - 5)
        a1 = math.radians(i * 22.5 + 5)
        s.path(poly_d([(c, c), (c + 300 * math.cos(a0), c + 300 * math.sin(a0)), (c + 300 * math.cos(a1), c + 300 * math.sin(a1))]),
               WHITE, opacity='0.45')


def shine(s):
    c = 80
    s.path(circle_d(c, c, 78), s.radial([(0, WHITE, 0.95), (0.5, GOLD_HI, 0.6), (1, GOLD, 0)]))
    for i in range(8):
        a = math.radians(i * 45)
        ln = 76 if i % 2 == 0 else 50
        s.line('M%s %sL%s %s' % (f(c + 20 * math.cos(a)), f(c + 20 * math.sin(a)), f(c + ln * math.cos(a)), f(c + ln * math.sin(a))), WHITE, 5, opacity='0.9')


def glitter(s):
    s.path(star_d(32, 32, 30, 12, 4), WHITE, None)
    s.path(star_d(32, 32, 20, 7, 4), GOLD_HI)
    s.path(circle_d(32, 32, 5), WHITE)


def lane_warning(s):
    # a see-through red lane with chevrons pointing down and a warning sign at its head
    w, h = 200, 900
    s.path(rrect_d(10, 10, w - 20, h - 20, 40), RED, opacity='0.28')
    s.path(rrect_d(10, 10, w - 20, h - 20, 40), 'none', RED, 8, stroke_dasharray='28 20')
    for y in range(220, h - 60, 140):
        s.line('M50 %d L100 %d L150 %d' % (y, y + 50, y), WHITE, 18, opacity='0.8')
    s.path('M100 24 L176 160 H24Z', GOLD, INK, LINE)
    s.line('M100 66 V118', INK, 14)
    s.path(circle_d(100, 140, 8), INK)


def hero_shadow(s):
    # the hero's shadow on the Avoid track: a soft flat oval, no outline, so it reads as ground
    s.path(ellipse_d(100, 26, 94, 22), INK, opacity='0.22')
    s.path(ellipse_d(100, 26, 64, 14), INK, opacity='0.18')


def build():
    for key, (w, h, fn) in {'effects/button_sparkle': (100, 100, sparkle), 'effects/card_open_burst': (240, 240, burst),
                            'effects/big_card_rays': (600, 600, rays), 'effects/treasure_shine': (160, 160, shine),
                            'effects/glitter_star': (64, 64, glitter),
                            'effects/lane_warning': (200, 900, lane_warning),
                            'effects/hero_shadow': (200, 52, hero_shadow)}.items():
        s = Svg(w, h, key.split('/')[1].replace('_', ' '))
        fn(s)
        s.save(key)
