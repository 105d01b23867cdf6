"""Story backgrounds (portrait 720 x 1280) and the seamless Run-track tiles (720 wide)."""
from artkit import *
from scenery import *

W, H = 720, 1280
GROUND = 1010  # where figures stand in the story pictures


def fern_forest(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff')
    sun(s, 560, 190, 60)
    cloud(s, 150, 170, 1.0); cloud(s, 520, 330, 0.7)
    far_hills(s, 720, JUNGLE_FAR, [(30, 2, 0.3), (16, 5, 1.0)])
    for x, hgt, lean in ((60, 560, 30), (640, 620, -40), (330, 470, 10)):
        palm(s, x, 900, hgt, lean, 0.9)
    far_hills(s, 880, '#6fbf63', [(18, 3, 0.0), (10, 7, 2.0)])
    ridge(s, -20, W + 20, GROUND - 20, [(10, 2, 1.0), (6, 5, 0.0)], H, GRASS, top_color=GRASS_SH)
    s.path('M0 1080H720V1280H0Z', SOIL)
    ridge(s, -20, W + 20, 1080, [(8, 3, 0.5)], H, SOIL, line=True)
    for x, y, r in ((120, 1160, 14), (400, 1200, 10), (610, 1140, 12), (260, 1240, 8)):
        s.path(ellipse_d(x, y, r * 1.6, r), SOIL_SH)
    fern_bush(s, 40, 1020, 1.1); fern_bush(s, 700, 1030, 1.2)
    fern_bush(s, 250, 990, 0.7, '#8fdc6a', LEAF_SH)
    for x in (170, 470, 560):
        grass_tuft(s, x, 1012, 0.9)


def volcano_valley(s):
    sky(s, W, H, '#ffb58f', '#ffe6c4')
    volcano_cone(s, 400, 760, 620, 420)
    far_hills(s, 760, ROCK_SH, [(26, 2, 0.0), (12, 6, 1.0)])
    # a glowing lava river winding through the valley
    s.path('M-20 900 C200 860 300 960 520 900 S760 860 760 880 V940 C560 950 420 1010 220 960 S0 960 -20 960Z', LAVA, INK, 6)
    s.line('M20 925 C200 900 320 980 520 920 S700 900 740 905', LAVA_HI, 8)
    ridge(s, -20, W + 20, GROUND - 10, [(14, 2, 2.0), (8, 6, 0.4)], H, SOIL, top_color=SOIL_SH)
    for x, y, w, h in ((80, 1040, 150, 110), (620, 1030, 180, 140), (360, 1200, 120, 70)):
        rock(s, x, y, w, h)
    for x in (220, 500):
        fern(s, x, 1010, 90, -110, '#a5c95a', '#7a9e3c', leaves=6)
        fern(s, x, 1010, 90, -70, '#a5c95a', '#7a9e3c', leaves=6)


def lake(s):
    sky(s, W, H, '#8fd8ff', '#e2f7ff')
    cloud(s, 560, 150, 1.1); cloud(s, 160, 260, 0.8)
    far_hills(s, 640, '#7fc7b3', [(40, 1, 0.2), (14, 4, 2.0)])
    far_hills(s, 720, JUNGLE_FAR, [(20, 3, 1.0), (8, 8, 0.0)])
    water(s, -10, W + 10, 780, 960)
    for x, y in ((180, 860), (480, 900), (600, 820)):
        s.shape(ellipse_d(x, y, 40, 12), LEAF, LEAF_SH, sw=4)
        s.path('M%s %sl22 -8l4 10Z' % (f(x), f(y)), WATER)
    s.shape(circle_d(190, 852, 9), PINK, PINK_SH, sw=3)
    ridge(s, -20, W + 20, GROUND - 30, [(12, 2, 0.0), (6, 5, 1.0)], H, SAND, top_color='#e3bd6d')
    for x in (40, 90, 650, 690):
        for i, dx in enumerate((-10, 0, 12)):
            s.line('M%s 1000 Q%s 900 %s 860' % (f(x + dx), f(x + dx - 6), f(x + dx + 4)), JUNGLE, 6)
        s.shape(rrect_d(x - 6, 850, 14, 40, 7), SOIL, SOIL_SH, sw=4)
    for x, y in ((300, 1120), (520, 1180), (140, 1220)):
        rock(s, x, y, 70, 36, ROCK_HI, ROCK)


def cave(s):
    s.path('M0 0H720V1280H0Z', CAVE_FAR)
    # the mouth of the cave, a patch of daylight far behind
    s.path(ellipse_d(360, 560, 170, 220), '#7fd0c9')
    s.path(ellipse_d(360, 640, 150, 120), JUNGLE_FAR)
    s.line(ellipse_d(360, 560, 170, 220), INK, 6)
    # walls
    s.path('M0 0H720V300C600 380 560 300 520 420C470 600 560 760 720 800V0Z', CAVE)
    s.path('M0 0V820C150 760 230 620 200 440C180 300 120 360 0 280Z', CAVE)
    s.path('M0 0H720V120C600 200 500 160 360 200C220 160 120 200 0 120Z', CAVE)
    for path in ('M720 300C600 380 560 300 520 420C470 600 560 760 720 800', 'M0 820C150 760 230 620 200 440C180 300 120 360 0 280',
                 'M720 120C600 200 500 160 360 200C220 160 120 200 0 120'):
        s.line(path, INK, 6)
    for x, y, w, h in ((120, 150, 60, 120), (260, 180, 46, 90), (450, 176, 54, 110), (600, 150, 40, 80), (360, 196, 30, 60)):
        stalactite(s, x, y, w, h)
    ridge(s, -20, W + 20, GROUND - 40, [(16, 2, 0.5), (8, 5, 1.0)], H, ROCK_DARK, top_color=CAVE)
    for x, y, k, a in ((80, 1000, 1.2, -10), (120, 1010, 0.8, 20), (620, 990, 1.4, 8), (660, 1010, 0.9, 30), (380, 1150, 0.7, 0)):
        crystal(s, x, y, k, a)
    for x, y, w, h in ((250, 1160, 130, 60), (560, 1220, 110, 50)):
        rock(s, x, y, w, h, ROCK_SH, ROCK_DARK)
    for x, y in ((300, 300), (520, 620), (160, 540)):
        s.path(circle_d(x, y, 4), CRYSTAL, opacity='0.8')


def cliffs(s):
    sky(s, W, H, '#7fcfff', '#fff0d8')
    cloud(s, 360, 140, 1.2); cloud(s, 620, 420, 0.6); cloud(s, 90, 520, 0.7)
    # far cliff across the gorge
    s.path('M460 1280V420C500 380 560 400 600 360C650 330 700 350 740 330V1280Z', ROCK_HI, INK, 6)
    for y in (520, 680, 840):
        s.line('M480 %d Q600 %d 720 %d' % (y, y - 20, y + 10), ROCK, 5)
    fern(s, 620, 360, 120, -120, LEAF, LEAF_SH, leaves=6)
    # a dimorphodon gliding in the gorge
    s.open('translate(330 560) scale(0.35)')
    from dinos import dimorphodon
    dimorphodon(s)
    s.close()
    # near cliff top where the story stands
    s.path('M-20 1280V900C100 880 200 900 300 880C360 870 400 900 430 980C450 1060 420 1160 440 1280Z', ROCK, INK, 6)
    s.path('M-20 1280V900C100 880 200 900 300 880C360 870 400 900 400 920C300 930 160 920 -20 960Z', GRASS, INK, 6)
    for y in (1040, 1160):
        s.line('M0 %d Q200 %d 410 %d' % (y, y - 20, y + 10), ROCK_SH, 5)
    grass_tuft(s, 60, 905, 1.0); grass_tuft(s, 250, 895, 0.8)
    fern_bush(s, 20, 910, 0.8)


def lab(s):
    # the workshop at home where the journey starts
    s.path('M0 0H720V1280H0Z', '#ffe9c7')
    for x in range(0, 720, 90):
        s.path('M%d 0H%dV980H%dZ' % (x, x + 45, x), '#ffdfb3')
    s.path('M0 980H720V1280H0Z', '#c9905f')
    for y in (1040, 1120, 1210):
        s.line('M0 %dH720' % y, SOIL_SH, 4)
    for x, y in ((120, 1000), (420, 1080), (260, 1160), (600, 1230), (520, 990)):
        s.line('M%d %dv40' % (x, y), SOIL_SH, 4)
    s.line('M0 980H720', INK, 6)
    # window with a sky view
    s.shape(rrect_d(60, 180, 260, 300, 30), SKY, None)
    cloud(s, 150, 300, 0.6)
    s.path(rrect_d(60, 180, 260, 300, 30), 'none', INK, 10)
    s.line('M190 180V480M60 330H320', INK, 8)
    # round wall clock
    s.shape(circle_d(540, 250, 80), BRASS, BRASS_SH)
    s.shape(circle_d(540, 250, 60), CREAM, None, sw=4)
    for i in range(12):
        import math
        a = math.radians(i * 30)
        s.path(circle_d(540 + 48 * math.cos(a), 250 + 48 * math.sin(a), 4), INK)
    s.line('M540 250L540 206M540 250L572 266', INK, 6)
    # shelf with books, a fossil and a jar
    s.shape(rrect_d(380, 460, 300, 24, 8), SOIL, SOIL_SH)
    for i, (c, sh) in enumerate(((RED, RED_SH), (UI_BLUE, UI_BLUE_SH), (UI_GREEN, UI_GREEN_SH), (GOLD, GOLD_SH))):
        s.shape(rrect_d(400 + i * 34, 370 + (i % 2) * 10, 28, 90 - (i % 2) * 10, 6), c, sh, sw=4)
    fossil_bone(s, 600, 440, 0.7, -10)
    # poster of a brachiosaur
    s.shape(rrect_d(400, 560, 230, 180, 16), UI_PAPER, UI_PAPER_SH)
    s.open('translate(420 575) scale(0.28)')
    from dinos import brachiosaurus
    brachiosaurus(s)
    s.close()
    # workbench
    s.shape(rrect_d(20, 760, 330, 40, 12), SOIL, SOIL_SH)
    s.shape(rrect_d(40, 800, 30, 190, 10), SOIL_SH, None)
    s.shape(rrect_d(300, 800, 30, 190, 10), SOIL_SH, None)
    s.shape(rrect_d(60, 700, 70, 60, 10), METAL, METAL_SH)
    s.path(circle_d(95, 730, 14), LENS)
    s.line('M160 760 L190 690 L230 700', INK, 6)
    s.shape(circle_d(232, 700, 12), GOLD, GOLD_SH, sw=4)
    s.shape(rrect_d(250, 720, 70, 40, 10), UI_ORANGE, UI_ORANGE_SH, sw=4)
    # rug
    s.shape(ellipse_d(400, 1130, 280, 70), '#8fcfe8', '#6ab4d4')


def run_ground(s):
    """Bottom layer of the Run track: grassy top, soil, pebbles. Periodic over 720 units."""
    w, h = 720, 320
    ridge(s, -w - 30, 2 * w + 30, 40, [(8, 2, 0.0), (4, 5, 1.0)], h + 10, GRASS, top_color=GRASS_SH)
    ridge(s, -w - 30, 2 * w + 30, 110, [(6, 3, 0.7)], h + 10, SOIL, line=True)
    for x, y, rx, ry in ((60, 170, 26, 12), (250, 230, 20, 9), (420, 180, 30, 13), (600, 260, 24, 10), (700, 150, 18, 8), (160, 290, 22, 9)):
        for dx in (-720, 0, 720):
            s.shape(ellipse_d(x + dx, y, rx, ry), SOIL_SH, None, sw=0 or None) if False else s.path(ellipse_d(x + dx, y, rx, ry), SOIL_SH)
    for x in (100, 330, 540, 710):
        for dx in (-720, 0, 720):
            grass_tuft(s, x + dx, 46, 0.7)
    for x, y in ((200, 140), (500, 130), (690, 210)):
        for dx in (-720, 0, 720):
            fossil_bone(s, x + dx, y, 0.35, 20) if x == 500 else rock(s, x + dx, y + 14, 40, 24, ROCK_HI, ROCK)


def run_far(s):
    """Far layer of the Run track: sky, hills, palms and a volcano. Periodic over 720 units."""
    w, h = 720, 900
    # drawn over three tile widths so the picture continues past both edges
    s.path('M%d 0H%dV%dH%dZ' % (-w, 2 * w, h, -w), s.linear([(0, '#9fe3ff'), (1, '#e6f8ff')]))
    for x, y, k in ((120, 150, 0.9), (470, 90, 0.7), (700, 220, 0.6)):
        for dx in (-720, 0, 720):
            cloud(s, x + dx, y, k)
    for dx in (-720, 0, 720):
        volcano_cone(s, 520 + dx, 560, 360, 260, smoke=True)
    ridge(s, -w - 30, 2 * w + 30, 560, [(34, 2, 0.0), (14, 5, 1.0)], h, JUNGLE_FAR, sw=5)
    for x, hgt in ((90, 380), (300, 320), (610, 420)):
        for dx in (-720, 0, 720):
            palm(s, x + dx, 760, hgt, 20, 0.8)
    ridge(s, -w - 30, 2 * w + 30, 740, [(16, 3, 2.0), (8, 7, 0.5)], h, '#6fbf63', sw=5)
    for x in (40, 230, 420, 560):
        for dx in (-720, 0, 720):
            fern_bush(s, x + dx, 880, 0.6)


PLACES = {'lab': lab, 'fern_forest': fern_forest, 'volcano_valley': volcano_valley, 'lake': lake, 'cave': cave, 'cliffs': cliffs}
TILES = {'run_ground': (720, 320, run_ground), 'run_far': (720, 900, run_far)}


def build():
    for name, fn in PLACES.items():
        s = Svg(W, H, name.replace('_', ' '))
        fn(s)
        s.save('backgrounds/' + name)
    for name, (w, h, fn) in TILES.items():
        s = Svg(w, h, name.replace('_', ' ') + ' tile')
        fn(s)
        key = s.save('backgrounds/tiles/' + name)
        meta(key, (0.0, 0.0))
