"""Pictures of the studio's other games for the cross-promotion buttons and house-ad banners."""
import math
from artkit import *
from scenery import cloud, fern, egg, ridge
import hero

GAMES = ['hoptail', 'morupin1', 'fizzbloom']


def hoptail_hero(s, x, y, k=1.0):
    """Hoptail: a round leaf-green hopper with long ears and a springy curled tail."""
    s.open('translate(%s %s) scale(%s)' % (f(x), f(y), f(k)))
    s.line('M-40 10 C-90 0 -90 -50 -60 -50 C-40 -50 -40 -24 -60 -24', INK, 14)
    s.line('M-40 10 C-90 0 -90 -50 -60 -50 C-40 -50 -40 -24 -60 -24', UI_ORANGE, 7)
    for ex, rot in ((-18, -14), (18, 14)):
        s.open('rotate(%d %d -60)' % (rot, ex))
        s.shape(ellipse_d(ex, -96, 14, 44), LEAF, LEAF_SH)
        s.path(ellipse_d(ex, -92, 6, 30), LEAF_HI)
        s.close()
    s.shape(ellipse_d(0, 0, 56, 50), LEAF, LEAF_SH, hi=ellipse_d(-22, -22, 10, 14))
    s.shape(ellipse_d(4, 18, 30, 24), CREAM, CREAM_SH, sw=DETAIL)
    for ex in (-16, 20):
        s.path(ellipse_d(ex, -10, 7, 10), INK)
        s.path(circle_d(ex + 2, -14, 3), WHITE)
    s.line('M-4 8 Q2 14 8 8', INK, 4)
    s.path(ellipse_d(-34, 4, 8, 5), BLUSH, opacity='0.6'); s.path(ellipse_d(38, 4, 8, 5), BLUSH, opacity='0.6')
    for fx in (-26, 26):
        s.shape(ellipse_d(fx, 48, 18, 9), LEAF_SH, None, sw=5)
    s.close()


def fizz_flower(s, x, y, k=1.0):
    """Fizzbloom: a flower in a glass of fizz, bubbles rising."""
    s.open('translate(%s %s) scale(%s)' % (f(x), f(y), f(k)))
    s.path('M-50 -20 L-40 70 Q0 84 40 70 L50 -20Z', '#bff3ff', INK, LINE)
    s.path('M-47 6 L-40 66 Q0 78 40 66 L47 6Z', '#7fe0f0')
    for bx, by, r in ((-20, 50, 6), (10, 30, 8), (24, 56, 5), (-8, 14, 5)):
        s.path(circle_d(bx, by, r), WHITE, INK, 3)
    s.line('M0 -20 Q-6 -60 0 -80', LEAF_SH, 8)
    s.shape(smooth_d([(0, -50), (30, -70), (40, -50), (10, -44)]), LEAF, LEAF_SH, sw=4)
    for i in range(6):
        a = math.radians(i * 60)
        s.shape(ellipse_d(22 * math.cos(a), -100 + 22 * math.sin(a), 16, 16), PINK, PINK_SH, sw=4)
    s.shape(circle_d(0, -100, 14), GOLD, GOLD_SH, sw=4)
    for bx, by, r in ((-50, -110, 7), (44, -130, 9), (60, -80, 5), (-60, -60, 5)):
        s.path(circle_d(bx, by, r), WHITE, INK, 3)
    s.close()


def morupin_classic(s, x, y, k=1.0):
    s.open('translate(%s %s) scale(%s)' % (f(x), f(y), f(k)))
    hero.figure(s, 'wave')
    s.close()


def icon(s, game):
    s.path(rrect_d(0, 0, 256, 256, 56), {'hoptail': '#c8f3a8', 'morupin1': '#5a4a9a', 'fizzbloom': '#ffd6ea'}[game])
    s.open(clip_path=s.clip(rrect_d(0, 0, 256, 256, 56)))
    if game == 'hoptail':
        s.path('M0 200 Q128 170 256 200 V256 H0Z', GRASS)
        s.shape(ellipse_d(70, 214, 50, 14), LEAF, LEAF_SH, sw=4)
        s.shape(ellipse_d(196, 226, 46, 12), LEAF, LEAF_SH, sw=4)
        hoptail_hero(s, 128, 130, 1.1)
        for x, y in ((60, 60), (200, 50)):
            s.line('M%d %d q-10 16 0 30' % (x, y), WHITE, 5)
    elif game == 'morupin1':
        for i in range(14):
            s.path(star_d((i * 71) % 256, (i * 43) % 140 + 10, 6 if i % 3 else 9, 2.5, 4), '#fff3b0')
        s.path('M0 210 Q128 180 256 210 V256 H0Z', '#4f8f5a')
        morupin_classic(s, 128, 176, 0.62)
    else:
        for i in range(10):
            s.path(circle_d((i * 53) % 256, (i * 97) % 256, 6 + i % 3 * 3), WHITE, opacity='0.6')
        fizz_flower(s, 128, 150, 1.2)
    s.close()
    s.path(rrect_d(3, 3, 250, 250, 54), 'none', INK, 6)


def banner(s, game):
    w, h = 720, 120
    s.path(rrect_d(0, 0, w, h, 24), {'hoptail': '#c8f3a8', 'morupin1': '#5a4a9a', 'fizzbloom': '#ffd6ea'}[game])
    s.open(clip_path=s.clip(rrect_d(0, 0, w, h, 24)))
    if game == 'hoptail':
        ridge(s, -20, w + 20, 96, [(6, 3, 0.0)], h + 10, GRASS, period=w)
        hoptail_hero(s, 90, 64, 0.6)
        for x in (200, 300, 620):
            s.shape(ellipse_d(x, 104, 30, 8), LEAF, LEAF_SH, sw=4)
    elif game == 'morupin1':
        for i in range(18):
            s.path(star_d((i * 97) % w, (i * 37) % 100 + 8, 5 if i % 3 else 8, 2, 4), '#fff3b0')
        morupin_classic(s, 90, 84, 0.32)
    else:
        for i in range(14):
            s.path(circle_d((i * 83) % w, (i * 29) % h, 5 + i % 3 * 3), WHITE, opacity='0.6')
        fizz_flower(s, 90, 80, 0.45)
    s.close()
    s.path(rrect_d(3, 3, w - 6, h - 6, 22), 'none', INK, 6)


def poster(s, game):
    w, h = 560, 840
    s.path(rrect_d(0, 0, w, h, 40), {'hoptail': '#c8f3a8', 'morupin1': '#5a4a9a', 'fizzbloom': '#ffd6ea'}[game])
    s.open(clip_path=s.clip(rrect_d(0, 0, w, h, 40)))
    if game == 'hoptail':
        cloud(s, 140, 120, 0.8); cloud(s, 420, 200, 0.6)
        ridge(s, -20, w + 20, 640, [(14, 2, 0.0), (6, 5, 1.0)], h + 10, GRASS, top_color=GRASS_SH, period=w)
        for x, y in ((120, 700), (300, 760), (460, 690)):
            s.shape(ellipse_d(x, y, 70, 18), LEAF, LEAF_SH)
        hoptail_hero(s, 290, 430, 2.2)
        for i in range(3):
            s.line('M%d %d q-30 40 0 80' % (160 + i * 30, 480 + i * 30), WHITE, 8)
    elif game == 'morupin1':
        for i in range(40):
            s.path(star_d((i * 137) % w, (i * 59) % 560, 7 if i % 3 else 11, 3, 4), '#fff3b0')
        s.shape(circle_d(430, 140, 60), '#fff3b0', '#e8d78a', off=(-14, -8))
        ridge(s, -20, w + 20, 680, [(20, 2, 0.5)], h + 10, '#4f8f5a', top_color='#3b6f46', period=w)
        for x in (80, 480):
            fern(s, x, 700, 140, -100, LEAF, LEAF_SH)
        morupin_classic(s, 280, 620, 1.5)
    else:
        for i in range(30):
            s.path(circle_d((i * 83) % w, (i * 131) % h, 8 + i % 4 * 4), WHITE, opacity='0.55')
        fizz_flower(s, 280, 520, 3.0)
    s.close()
    s.path(rrect_d(4, 4, w - 8, h - 8, 38), 'none', INK, 8)


def build():
    for g in GAMES:
        s = Svg(256, 256, g + ' icon'); icon(s, g); s.save('promo/%s_icon' % g)
        s = Svg(720, 120, g + ' banner'); banner(s, g); s.save('promo/%s_banner' % g)
        s = Svg(560, 840, g + ' poster'); poster(s, g); s.save('promo/%s_poster' % g)
