"""The fourteen ending pictures: one small scene each, 600 x 450, in a rounded frame."""
import math
from artkit import *
from scenery import *
import hero, dinos, props

W, H = 600, 450


def ground(s, y, color=GRASS, shadow=GRASS_SH, amps=((8, 2, 0.0), (5, 5, 1.0))):
    ridge(s, -20, W + 20, y, list(amps), H + 20, color, top_color=shadow, period=W)


def morupin(s, x, y, k=0.6, pose='stand', flip=False):
    s.open('translate(%s %s) scale(%s %s)' % (f(x), f(y), f(-k if flip else k), f(k)))
    hero.figure(s, pose)
    s.close()


def put(s, fn, x, y, k, flip=False):
    s.open('translate(%s %s) scale(%s %s)' % (f(x), f(y), f(-k if flip else k), f(k)))
    fn(s)
    s.close()


def trex(s, x, y, k, **kw):
    s.open('translate(%s %s) scale(%s)' % (f(x), f(y), f(k)))
    dinos.trex_figure(s, **kw)
    s.close()


def hearts(s, pts):
    for x, y, r in pts:
        s.path('M%s %s c%s %s %s %s 0 %s c%s %s %s %s 0 %sZ' % (
            f(x), f(y + r), f(-r * 1.6), f(-r), f(-r), f(-r * 2.2), f(-r * 1.3), f(r), f(-r), f(r), f(r * 2.2), f(r * 1.3)), RED, INK, 4)


def sparkles(s, pts, color=GOLD):
    for x, y, r in pts:
        s.path(star_d(x, y, r, r * 0.4, 4), color, INK, 3)


def e01_brachio_friend(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff'); cloud(s, 110, 80, 0.7); cloud(s, 470, 120, 0.5)
    far_hills(s, 300, JUNGLE_FAR, [(20, 2, 0.0)], W, H)
    ground(s, 380)
    put(s, dinos.brachiosaurus, 60, 40, 0.62)
    morupin(s, 360, 82, 0.42, 'cheer')
    hearts(s, [(440, 60, 12), (470, 40, 8)])
    fern_bush(s, 560, 420, 0.6); fern_bush(s, 30, 430, 0.5)


def e02_trex_escape(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff')
    far_hills(s, 280, JUNGLE_FAR, [(24, 2, 0.5), (10, 5, 0.0)], W, H)
    ground(s, 360, SOIL, SOIL_SH)
    ridge(s, -20, W + 20, 350, [(6, 3, 0.0)], 372, GRASS, period=W)
    trex(s, 140, 250, 0.42, jaw=22, eye='angry', legs=(-20, 20))
    morupin(s, 470, 300, 0.5, 'run')
    for y in (250, 280, 310):
        s.line('M%d %d h-50' % (400, y), WHITE, 6)
    sparkles(s, [(540, 200, 14)], WHITE)


def e03_fly_home(s):
    sky(s, W, H, '#ffb38a', '#ffe6c4'); sun(s, 470, 330, 60)
    for x, y, k in ((80, 360, 1.0), (300, 410, 1.2), (560, 400, 0.9)):
        cloud(s, x, y, k)
    put(s, dinos.dimorphodon, 150, 70, 0.75)
    morupin(s, 330, 258, 0.42, 'jump')
    s.line('M150 300 Q120 290 90 300', WHITE, 5); s.line('M160 330 Q130 320 100 330', WHITE, 5)


def e04_volcano_escape(s):
    sky(s, W, H, '#ff9f80', '#ffd9b0')
    volcano_cone(s, 200, 420, 420, 300, smoke=True)
    for x, y, r in ((120, 60, 10), (300, 90, 8), (80, 140, 7)):
        s.shape(circle_d(x, y, r), LAVA, None, sw=4)
    ground(s, 420, ROCK_SH, ROCK_DARK)
    s.open('translate(360 80) rotate(-12) scale(0.55)')
    props.time_machine(s, glow=False)
    s.close()
    morupin(s, 460, 120, 0.3, 'cheer')
    for i in range(3):
        s.line('M%d %d q-40 20 -90 10' % (370 - i * 6, 210 + i * 18), LENS, 6)


def e05_trike_picnic(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff'); sun(s, 520, 70, 36)
    far_hills(s, 260, '#7fc7b3', [(20, 1, 0.5)], W, H)
    ground(s, 300)
    s.path('M40 430 L120 330 H500 L560 430Z', RED, INK, 6)
    for i in range(1, 6):
        x0 = 40 + i * 520 / 6
        s.line('M%s 430 L%s 330' % (f(x0), f(120 + i * 380 / 6)), WHITE, 8)
    s.line('M80 380 H530', WHITE, 8)
    put(s, dinos.triceratops, 240, 160, 0.62)
    morupin(s, 150, 330, 0.42, 'wave')
    for x, c in ((330, RED), (360, LAVA_HI), (390, UI_GREEN)):
        s.shape(circle_d(x, 410, 14), c, None, sw=4)
    s.shape(rrect_d(420, 380, 70, 44, 12), SOIL_HI, SOIL_SH)
    s.line('M426 380 Q455 350 484 380', INK, 5)


def e06_lost_in_cave(s):
    s.path('M0 0H600V450H0Z', CAVE_FAR)
    s.path('M0 0H600V80C480 110 400 70 300 100C200 70 100 110 0 80Z', CAVE, INK, 6)
    for x, w, h in ((80, 40, 70), (220, 30, 50), (380, 44, 80), (520, 30, 50)):
        stalactite(s, x, 90, w, h)
    ridge(s, -20, W + 20, 380, [(10, 2, 0.5)], H + 20, ROCK_DARK, top_color=CAVE, period=W)
    for x, y, k in ((70, 390, 1.0), (540, 385, 1.2), (500, 392, 0.7)):
        crystal(s, x, y, k)
    s.path(circle_d(300, 300, 150), s.radial([(0, '#fff6b0', 0.35), (1, '#fff6b0', 0)]))
    morupin(s, 300, 330, 0.5, 'scared')
    for x, y in ((110, 200), (150, 200), (470, 170), (505, 170)):
        s.path(ellipse_d(x, y, 10, 7), GOLD)
        s.path(ellipse_d(x, y, 3, 6), INK)


def e07_raptor_race(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff'); cloud(s, 500, 70, 0.6)
    far_hills(s, 250, JUNGLE_FAR, [(16, 2, 0.0)], W, H)
    ground(s, 360, SAND, '#e3bd6d')
    put(s, dinos.velociraptor, 60, 110, 0.9)
    morupin(s, 300, 150, 0.42, 'cheer')
    s.path(rrect_d(470, 250, 10, 130, 4), SOIL, INK, 4)
    s.open(clip_path=s.clip('M480 250H580V310H480Z'))
    for i in range(5):
        for j in range(3):
            s.path('M%d %dh20v20h-20Z' % (480 + i * 20, 250 + j * 20), INK if (i + j) % 2 else WHITE)
    s.close()
    s.path('M480 250H580V310H480Z', 'none', INK, 4)


def e08_egg_sitter(s):
    sky(s, W, H, '#c5ecff', '#fff4dc')
    far_hills(s, 300, '#8fd08a', [(14, 2, 0.0)], W, H)
    ground(s, 340)
    s.shape(ellipse_d(300, 380, 200, 60), SOIL_HI, SOIL_SH)
    for a in range(12):
        x = 300 + 190 * math.cos(math.radians(a * 30)); y = 372 + 50 * math.sin(math.radians(a * 30))
        s.shape(ellipse_d(x, y, 26, 12), SOIL, SOIL_SH, sw=4)
    for x, k in ((200, 1.0), (420, 0.9)):
        egg(s, x, 350, k)
    # a baby hatching from the middle egg
    s.path('M270 330 L285 320 L300 332 L315 318 L330 330 L330 380 Q300 400 270 380Z', CREAM, INK, 5)
    s.shape(ellipse_d(300, 300, 30, 26), TRIKE, TRIKE_SH, sw=5)
    s.path(circle_d(292, 296, 4), INK); s.path(circle_d(310, 296, 4), INK)
    s.shape(poly_d([(290, 276), (296, 262), (304, 276)]), HORN, None, sw=3)
    morupin(s, 100, 300, 0.45, 'cheer')
    hearts(s, [(360, 250, 10), (250, 240, 8)])


def e09_lake_splash(s):
    sky(s, W, H, '#8fd8ff', '#e2f7ff'); cloud(s, 120, 70, 0.7)
    far_hills(s, 220, '#7fc7b3', [(20, 1, 0.2)], W, H)
    water(s, -10, W + 10, 260, H + 10)
    put(s, dinos.brachiosaurus, 300, 20, 0.52)
    s.path('M-10 392 Q300 380 610 392 V460 H-10Z', WATER)
    for x, y in ((340, 410), (470, 420), (560, 404)):
        s.line('M%d %d q20 -10 40 0' % (x, y), WATER_HI, 5)
    s.shape(ellipse_d(150, 360, 70, 16), '#ffd35a', '#e5a735')
    s.shape(ellipse_d(150, 360, 40, 8), WATER, None, sw=4)
    morupin(s, 150, 330, 0.36, 'cheer')
    for x, y, r in ((230, 200, 12), (260, 170, 9), (200, 170, 8), (280, 220, 10)):
        s.shape(circle_d(x, y, r), WATER_HI, WATER, sw=4)


def e10_trex_teeth(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff')
    far_hills(s, 300, JUNGLE_FAR, [(20, 2, 0.0)], W, H)
    ground(s, 390)
    trex(s, 230, 280, 0.5, jaw=26, eye='closed', head=-8)
    morupin(s, 470, 270, 0.4, 'stand')
    s.line('M450 230 L410 190', INK, 12); s.line('M450 230 L410 190', UI_BLUE, 6)
    s.shape(rrect_d(394, 176, 26, 16, 5), WHITE, None, sw=4)
    for x, y, r in ((380, 150, 12), (400, 130, 9), (360, 130, 8), (420, 160, 7)):
        s.shape(circle_d(x, y, r), WHITE, CLOUD_SH, sw=3)
    sparkles(s, [(330, 160, 12), (300, 210, 9)], WHITE)


def e11_home_again(s):
    s.path('M0 0H600V450H0Z', '#ffe9c7')
    for x in range(0, 600, 80):
        s.path('M%d 0H%dV340H%dZ' % (x, x + 40, x), '#ffdfb3')
    s.path('M0 340H600V450H0Z', '#c9905f')
    s.line('M0 340H600', INK, 6)
    s.shape(rrect_d(40, 60, 160, 160, 22), SKY, None)
    cloud(s, 110, 140, 0.4)
    s.path(rrect_d(40, 60, 160, 160, 22), 'none', INK, 8)
    s.line('M120 60V220M40 140H200', INK, 6)
    s.open('translate(320 150) scale(0.62)')
    props.time_machine(s)
    s.close()
    morupin(s, 160, 340, 0.48, 'wave')
    s.open('translate(260 300) rotate(-20)')
    fossil_bone(s, 0, 0, 0.5)
    s.close()
    s.shape(rrect_d(470, 40, 110, 90, 10), UI_PAPER, UI_PAPER_SH)
    put(s, dinos.triceratops, 480, 60, 0.17)


def e12_cliff_sunset(s):
    sky(s, W, H, '#ff9f80', '#ffe2b8'); sun(s, 420, 300, 70)
    for x, y in ((150, 120), (520, 90)):
        cloud(s, x, y, 0.6)
    s.path('M260 450 C300 380 460 360 620 380 V450Z', '#c47aa8')
    s.path('M-20 450V300C80 280 160 300 240 320C270 360 280 420 300 450Z', ROCK, INK, 6)
    s.path('M-20 300C80 280 160 300 240 320L236 336C160 320 80 310 -20 330Z', GRASS, INK, 5)
    morupin(s, 130, 282, 0.4, 'wave')
    put(s, dinos.dimorphodon, 250, 150, 0.4)
    for x, y in ((360, 140), (400, 120)):
        s.line('M%d %d q10 -8 20 0 q10 -8 20 0' % (x, y), INK, 4)


def e13_fossil_hunter(s):
    sky(s, W, H, '#9fe3ff', '#e6f8ff'); sun(s, 90, 70, 34)
    far_hills(s, 220, '#7fc7b3', [(18, 2, 0.5)], W, H)
    ground(s, 250, SOIL, SOIL_SH)
    for y in (320, 380):
        s.line('M0 %d Q300 %d 600 %d' % (y, y - 10, y + 6), SOIL_SH, 5)
    s.shape(ellipse_d(380, 330, 150, 50), SOIL_SH, None)
    # a skull and bones in the dig
    s.shape(smooth_d([(300, 320), (350, 296), (420, 300), (450, 330), (420, 352), (330, 352)]), CREAM, CREAM_SH)
    s.path(circle_d(360, 318, 10), SOIL_SH, INK, 4)
    for x in range(380, 446, 14):
        s.path(poly_d([(x, 344), (x + 8, 344), (x + 4, 356)]), WHITE, INK, 2.5)
    fossil_bone(s, 480, 360, 0.5, 20); fossil_bone(s, 260, 370, 0.45, -10)
    morupin(s, 170, 250, 0.45, 'cheer')
    s.line('M230 210 L270 160', SOIL_SH, 8)
    s.shape(poly_d([(262, 150), (286, 146), (280, 170)]), METAL, METAL_SH, sw=4)
    sparkles(s, [(380, 280, 14), (440, 300, 10)])


def e14_starry_night(s):
    sky(s, W, H, '#2b2f6b', '#6a5aa8')
    for i in range(24):
        x = (i * 137) % 600; y = (i * 71) % 240
        s.path(star_d(x, y, 6 if i % 3 else 9, 2.5, 4), '#fff3b0')
    s.shape(circle_d(500, 80, 40), '#fff3b0', '#e8d78a', off=(-10, -6))
    far_hills(s, 300, '#3f5e78', [(20, 2, 0.0)], W, H)
    ground(s, 360, '#4f8f5a', '#3b6f46')
    palm(s, 90, 380, 270, 20, 0.7); palm(s, 520, 380, 260, -20, 0.7)
    s.path('M110 170 Q300 260 500 180', 'none', INK, 6)
    s.path('M110 170 Q300 290 500 180 Q300 240 110 170Z', SCARF, INK, 5)
    s.open('translate(300 208) rotate(-84)')
    s.open('scale(0.36)')
    hero.figure(s, 'stand')
    s.close()
    s.close()
    s.path('M240 200 Q300 250 380 196 Q300 226 240 200Z', UI_BLUE, INK, 4)
    for x, y, k in ((330, 120, 14), (360, 96, 11), (385, 76, 8)):
        s.line('M%d %d h%d l-%d %d h%d' % (x, y, k, k, k, k), WHITE, 4)


SCENES = [e01_brachio_friend, e02_trex_escape, e03_fly_home, e04_volcano_escape, e05_trike_picnic, e06_lost_in_cave,
          e07_raptor_race, e08_egg_sitter, e09_lake_splash, e10_trex_teeth, e11_home_again, e12_cliff_sunset,
          e13_fossil_hunter, e14_starry_night]


def build():
    for i, fn in enumerate(SCENES, 1):
        s = Svg(W, H, fn.__name__[4:].replace('_', ' '))
        s.open(clip_path=s.clip(rrect_d(4, 4, W - 8, H - 8, 30)))
        fn(s)
        s.close()
        s.path(rrect_d(4, 4, W - 8, H - 8, 30), 'none', INK, 8)
        s.save('endings/ending_%02d' % i)
