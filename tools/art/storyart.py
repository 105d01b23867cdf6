"""Pictures of the story scene: choice button faces (a picture to read at a glance), props the
story's figures carry, emote bubbles, the light tint, weather specks, the tutorial card and hands,
and the two tiles of the endless minigame background."""
import math
from artkit import *
from scenery import *
import backgrounds, dinos, props, hero

# taller than a pill: the story fits the face into a square button, and its pictures must read at a glance
FACE_W, FACE_H = 300, 190


# ---------------------------------------------------------------- small pictures (also used on faces)

def heart(s, x, y, k=1.0, color=RED, shadow=RED_SH):
    d = ('M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %sZ' %
         (f(x), f(y + 26 * k), f(x - 44 * k), f(y - 4 * k), f(x - 22 * k), f(y - 38 * k), f(x), f(y - 16 * k),
          f(x + 22 * k), f(y - 38 * k), f(x + 44 * k), f(y - 4 * k), f(x), f(y + 26 * k)))
    s.shape(d, color, shadow, hi=ellipse_d(x - 16 * k, y - 18 * k, 6 * k, 4 * k), sw=5)


def speech(s, w, h, color=WHITE):
    """A round thought bubble with a little tail at the bottom left."""
    s.shape(rrect_d(6, 6, w - 12, h - 26, (h - 26) / 2), color, CLOUD_SH, sw=5)
    s.shape(smooth_d([(22, h - 26), (40, h - 26), (16, h - 6)]), color, None, sw=5)


def nest(s, x, y, k=1.0):
    s.shape(ellipse_d(x, y, 110 * k, 40 * k), SOIL, SOIL_SH)
    for i in range(7):
        a = -60 + i * 20
        s.line('M%s %s q%s %s %s %s' % (f(x - 100 * k), f(y - 10 * k + i * 4 * k), f(100 * k), f(-20 * k + a * 0.2 * k), f(200 * k), f(0)), SOIL_SH, 4)


def baby_trike(s):
    """A baby triceratops: the grown-up's shapes, rounder, a big head and stubby horns."""
    s.shape(ellipse_d(120, 120, 86, 58), TRIKE, TRIKE_SH, hi=ellipse_d(96, 92, 24, 12))
    for x in (76, 160):
        s.shape(rrect_d(x - 16, 150, 32, 46, 14), TRIKE, TRIKE_SH)
    s.shape(smooth_d([(40, 118), (20, 134), (36, 144), (50, 132)]), TRIKE, TRIKE_SH, sw=5)
    s.shape(smooth_d([(176, 40), (232, 30), (246, 86), (210, 120), (170, 96)]), FRILL, FRILL_SH)
    s.shape(ellipse_d(196, 108, 46, 40), TRIKE, TRIKE_SH, hi=ellipse_d(184, 88, 12, 8))
    s.shape(smooth_d([(222, 86), (246, 74), (234, 98)]), HORN, HORN_SH, sw=4)
    s.path(ellipse_d(196, 100, 7, 9), INK)
    s.path(circle_d(193, 96, 3), WHITE)
    s.line('M206 126 q12 8 24 -2', INK, 4)
    s.path(ellipse_d(176, 116, 8, 5), BLUSH, opacity='0.6')


def egg_picture(s, cracked=False):
    egg(s, 60, 84, 1.6)
    if cracked:
        s.line('M24 70 l14 10 l12 -12 l14 12 l14 -10 l14 10 l12 -8', INK, 4)


def toothbrush(s):
    s.shape(rrect_d(10, 60, 200, 22, 11), UI_BLUE, UI_BLUE_SH, sw=5)
    s.shape(rrect_d(150, 30, 60, 34, 8), WHITE, CLOUD_SH, sw=5)
    for x in range(160, 206, 10):
        s.line('M%d 34 V58' % x, UI_BLUE_SH, 3)


def finish_flag(s):
    s.line('M30 20 V240', SOIL_SH, 10)
    s.line('M30 20 V240', INK, 3)
    flag = 'M34 24 C80 10 120 44 170 28 V104 C120 120 80 86 34 100Z'
    s.shape(flag, WHITE, CLOUD_SH, sw=5)
    for i in range(4):
        for j in range(2):
            if (i + j) % 2 == 0:
                x, y = 34 + i * 34, 30 + j * 36
                s.path('M%d %d h34 v36 h-34Z' % (x, y), INK, opacity='0.85')
    s.shape(ellipse_d(30, 244, 30, 10), SOIL, SOIL_SH, sw=4)


def berries(s):
    s.shape(smooth_d([(20, 60), (60, 20), (130, 24), (160, 70), (120, 110), (50, 110)]), LEAF, LEAF_SH)
    for x, y in ((60, 64), (92, 54), (120, 72), (80, 88), (108, 96)):
        s.shape(circle_d(x, y, 17), '#d659a8', '#a8407f', hi=circle_d(x - 6, y - 6, 4), sw=4)


def hammock(s):
    """A hammock of woven fern leaves slung between two vines."""
    for x in (14, 346):
        s.line('M%d 0 L%d 60' % (x, 60 if x < 100 else 300), SOIL_SH, 6)
    bed = 'M50 60 C120 150 240 150 310 60 C240 110 120 110 50 60Z'
    s.shape(bed, LEAF, LEAF_SH, hi=ellipse_d(110, 90, 26, 7))
    for i in range(6):
        x = 80 + i * 40
        s.line('M%d %d q10 14 20 16' % (x, 80 + (i % 2) * 6), LEAF_SH, 4)


def dark_eyes(s):
    """Two round eyes shining in the dark (only a friendly raptor, as it turns out)."""
    for x in (40, 120):
        s.path(circle_d(x, 34, 30), s.radial([(0, '#fff6b0', 0.5), (1, '#fff6b0', 0)]))
        s.shape(ellipse_d(x, 34, 20, 16), '#ffe36b', GOLD_SH, sw=4)
        s.path(ellipse_d(x + 3, 36, 6, 11), INK)
        s.path(circle_d(x - 6, 28, 4), WHITE)


def big_fossil(s):
    """A dinosaur skull half out of the ground, for the fossil dig."""
    s.shape(ellipse_d(140, 130, 130, 36), SOIL, SOIL_SH)
    skull = smooth_d([(40, 110), (70, 50), (150, 30), (230, 60), (250, 100), (210, 120), (80, 124)])
    s.shape(skull, CREAM, CREAM_SH, hi=ellipse_d(120, 56, 20, 8))
    s.path(ellipse_d(170, 68, 18, 14), INK)
    for x in range(80, 220, 22):
        s.shape(smooth_d([(x, 112), (x + 10, 112), (x + 5, 132)]), WHITE, None, sw=3)
    fossil_bone(s, 60, 150, 0.7, 10)


# ---------------------------------------------------------------- emotes

def emote(s, kind):
    speech(s, 110, 100)
    cx, cy = 55, 40
    if kind == 'heart':
        heart(s, cx, cy + 2, 0.6)
    elif kind == 'question':
        s.line('M42 30 q0 -16 14 -16 q16 0 14 14 q-2 10 -14 14 v8', INK, 8)
        s.path(circle_d(56, 64, 5), INK)
    elif kind == 'exclaim':
        s.line('M55 16 V48', RED, 10)
        s.path(circle_d(55, 64, 6), RED)
    elif kind == 'note':
        s.line('M46 60 V22 L74 16 V52', INK, 6)
        s.path(ellipse_d(40, 60, 10, 8), INK)
        s.path(ellipse_d(68, 54, 10, 8), INK)
    elif kind == 'zzz':
        for x, y, k in ((30, 58, 1.0), (52, 42, 0.8), (72, 28, 0.6)):
            s.line('M%s %s h%s l%s %s h%s' % (f(x), f(y - 16 * k), f(16 * k), f(-16 * k), f(16 * k), f(16 * k)), UI_BLUE_SH, 5)
    elif kind == 'sweat':
        s.shape(smooth_d([(55, 14), (70, 44), (55, 62), (40, 44)]), WATER, WATER_SH, hi=ellipse_d(50, 40, 4, 7), sw=5)
    elif kind == 'star':
        s.shape(star_d(cx, cy, 26, 11), GOLD, GOLD_SH, sw=4)
    elif kind == 'tooth':
        # a big tooth with a berry seed stuck beside it, and the ache as little zigzags
        s.shape(smooth_d([(36, 18), (55, 22), (74, 18), (80, 34), (72, 62), (64, 50), (55, 58), (46, 50), (38, 62), (30, 34)]),
                WHITE, CREAM_SH, hi=ellipse_d(44, 28, 5, 3), sw=5)
        s.shape(ellipse_d(62, 28, 7, 9), '#8a4a2e', '#6a3420', sw=3)
        for x, y, d in ((20, 22, 1), (90, 22, -1)):
            s.line('M%d %d l%d 5 l%d 5 l%d 5' % (x, y, 6 * d, -6 * d, 6 * d), RED, 4)
    elif kind == 'sneeze':
        # a snout on the left blows a big puff with spray to the right: ACHOO without a word
        s.shape(smooth_d([(12, 30), (34, 24), (42, 40), (34, 56), (12, 52)]), REX, REX_SH, sw=4)
        s.path(ellipse_d(34, 34, 3, 4), INK)
        s.path(ellipse_d(34, 47, 3, 4), INK)
        for y in (30, 40, 50):
            s.line('M46 %d h8' % y, INK, 4)
        for cx, cy, r in ((70, 40, 14), (86, 28, 10), (88, 52, 10), (98, 40, 8)):
            s.shape(circle_d(cx, cy, r), WHITE, CLOUD_SH, sw=4)
        for x, y in ((60, 16), (100, 60), (76, 64)):
            s.shape(smooth_d([(x, y - 5), (x + 4, y + 2), (x, y + 5), (x - 4, y + 2)]), WATER_HI, WATER, sw=2)
    elif kind == 'idea':
        s.shape(circle_d(55, 34, 18), SUN, GOLD_SH, sw=5)
        s.shape(rrect_d(46, 50, 18, 12, 4), METAL, METAL_SH, sw=4)
        # the rays stay inside the bubble's outline
        for a in (-150, -90, -30):
            r = math.radians(a)
            s.line('M%s %s L%s %s' % (f(55 + 23 * math.cos(r)), f(34 + 23 * math.sin(r)), f(55 + 29 * math.cos(r)), f(34 + 29 * math.sin(r))), GOLD_SH, 4)


# ---------------------------------------------------------------- weather specks and light

def fx(s, kind):
    if kind == 'leaf':
        leaflet(s, 20, 30, 30, -60, LEAF, LEAF_SH)
    elif kind == 'drop':
        s.shape(smooth_d([(12, 2), (20, 22), (12, 32), (4, 22)]), WATER_HI, WATER, sw=3)
    elif kind == 'ember':
        s.path(circle_d(12, 12, 10), s.radial([(0, LAVA_HI, 1), (0.6, LAVA, 0.9), (1, LAVA, 0)]))
    elif kind == 'star':
        s.shape(star_d(16, 16, 14, 5), '#fff6b0', None, sw=2)
    elif kind == 'bubble':
        s.path(circle_d(16, 16, 12), WATER_HI, WHITE, 3, opacity='0.6')
        s.path(ellipse_d(12, 11, 4, 3), WHITE)
    elif kind == 'sparkle':
        s.shape(star_d(16, 16, 15, 4, 4), GOLD_HI, None, sw=2)
    elif kind == 'firefly':
        s.path(circle_d(16, 16, 15), s.radial([(0, '#fffbb0', 1), (0.4, '#e8ff7a', 0.7), (1, '#e8ff7a', 0)]))


# ---------------------------------------------------------------- tutorial

def tutorial_card(s):
    s.shape(rrect_d(8, 8, 564, 224, 48), UI_PAPER, UI_PAPER_SH, hi=ellipse_d(90, 40, 50, 10))
    s.line(rrect_d(24, 24, 532, 192, 36), UI_ORANGE, 4, stroke_dasharray='18 14')


def tap_hand(s):
    for r, a in ((60, 0.25), (44, 0.4)):
        s.path(circle_d(60, 60, r), WHITE, opacity=str(a))
    hand = smooth_d([(56, 50), (70, 50), (72, 96), (96, 100), (108, 120), (100, 160), (62, 164), (40, 130), (30, 108), (44, 104), (56, 116)])
    s.shape(hand, CREAM, CREAM_SH, hi=ellipse_d(62, 70, 5, 12))


def tap_arrows(s):
    for x, flip in ((10, 1), (190, -1)):
        d = 'M%s 60 L%s 20 V42 H%s V78 H%s V100Z' % (f(x), f(x + 50 * flip), f(x + 90 * flip), f(x + 50 * flip))
        s.shape(d, UI_ORANGE, UI_ORANGE_SH, sw=5)
    tap_hand_small(s, 140, 70)


def tap_hand_small(s, x, y):
    s.shape(smooth_d([(x - 6, y - 30), (x + 6, y - 30), (x + 8, y), (x + 26, y + 4), (x + 30, y + 34), (x - 4, y + 40), (x - 22, y + 8), (x - 8, y + 6)]), CREAM, CREAM_SH, sw=5)


# ---------------------------------------------------------------- minigame background tiles

def run_tile(s, variant):
    """One tile of the endless chase: the far layer over the track, both periodic over 720, so any
    order of the two tiles meets without a seam; each adds its own details away from the edges."""
    s.open('translate(0 0)')
    backgrounds.run_far(s)
    s.close()
    s.path('M0 900H720V1280H0Z', '#6fbf63')
    if variant == 1:
        # grazing on the far meadow, its feet behind the track's grass: standing on the track it
        # would be nearer than the runners yet drawn under them
        s.open('translate(468 742) scale(0.34)')
        dinos.brachiosaurus(s)
        s.close()
    s.open('translate(0 960)')
    backgrounds.run_ground(s)
    s.close()
    if variant == 1:
        fern_bush(s, 200, 1000, 0.9)
    else:
        s.open('translate(330 620) scale(0.35)')
        dinos.dimorphodon(s)
        s.close()
        fern_bush(s, 520, 1004, 1.0)
        rock(s, 180, 1010, 90, 50)


def tint(s):
    s.path('M0 0H720V1280H0Z', WHITE)


def light_sunset(s):
    """Evening light laid over a place: the sky turns to the house sunset (pink over peach) and the
    warmth thins out towards the ground, so the place's own shapes still show through."""
    gid = s.uid('g')
    stops = ((0, '#ff9f80', 0.72), (0.35, '#ffb58f', 0.6), (0.6, '#ffd2a8', 0.32), (0.8, '#ffb58f', 0.14), (1, '#ff9f80', 0.1))
    s.defs.append('<linearGradient id="%s" x1="0" y1="0" x2="0" y2="1">%s</linearGradient>' % (
        gid, ''.join('<stop offset="%s" stop-color="%s" stop-opacity="%s"/>' % (f(o), c, f(a)) for o, c, a in stops)))
    s.path('M0 0H720V1280H0Z', 'url(#%s)' % gid)


# ---------------------------------------------------------------- choice faces

PLACE_CENTRE = {'fern_forest': 800, 'lake': 640, 'cave': 760, 'cliffs': 560, 'volcano_valley': 720, 'lab': 700}


def thumb_place(name):
    fn = backgrounds.PLACES[name]
    centre = PLACE_CENTRE[name]
    def draw(s, cx, cy, r):
        s.path(circle_d(cx, cy, r), WHITE)
        s.open(clip_path=s.clip(circle_d(cx, cy, r)))
        k = 2.4 * r / 720
        s.open('translate(%s %s) scale(%s)' % (f(cx - 360 * k), f(cy - centre * k), f(k)))
        fn(s)
        s.close()
        s.close()
        s.line(circle_d(cx, cy, r), INK, LINE)
    return draw


def thumb_picture(draw_fn, w, h):
    def draw(s, cx, cy, r):
        s.shape(circle_d(cx, cy, r), '#e6f8ff', CLOUD_SH)
        k = min(1.7 * r / w, 1.7 * r / h)
        s.open('translate(%s %s) scale(%s)' % (f(cx - w * k / 2), f(cy - h * k / 2), f(k)))
        draw_fn(s)
        s.close()
    return draw


def thumb_dino(name):
    w, h = dinos.size_of(name)
    return thumb_picture(lambda s: dinos.draw_whole(s, name), w, h)


def thumb_hero(pose, extra=None):
    def draw(s, cx, cy, r):
        s.shape(circle_d(cx, cy, r), '#e6f8ff', CLOUD_SH)
        k = 2.2 * r / 300
        # the hero is drawn standing on his origin; his feet may leave the circle
        s.open(clip_path=s.clip(circle_d(cx, cy, r - 3)))
        s.open('translate(%s %s) scale(%s)' % (f(cx), f(cy + 130 * k), f(k)))
        hero.figure(s, pose)
        s.close()
        if extra:
            extra(s, cx, cy, r)
        s.close()
        s.line(circle_d(cx, cy, r), INK, LINE)
    return draw


def thumb_emote(kind):
    def draw(s, cx, cy, r):
        s.shape(circle_d(cx, cy, r), UI_PAPER, UI_PAPER_SH)
        # the sign grows with its circle, as the other pictures do
        s.open('translate(%s %s) scale(%s) translate(-55 -45)' % (f(cx), f(cy), f(r / 44)))
        emote_inner(s, kind)
        s.close()
    return draw


def emote_inner(s, kind):
    # the bubble's inside without its bubble
    saved = globals()['speech']
    globals()['speech'] = lambda *a, **k: None
    try:
        emote(s, kind)
    finally:
        globals()['speech'] = saved


def speed_lines(s, cx, cy, r):
    for dy, w in ((-10, 12), (4, 16), (18, 10)):
        s.line('M%s %s h%s' % (f(cx - r + 6), f(cy + dy), f(w)), UI_ORANGE_SH, 5)


def bush_in_front(s, cx, cy, r):
    # a big fern up to his eyes: hiding, not running
    fern_bush(s, cx - 22, cy + r * 0.95, 0.55)
    fern_bush(s, cx + 24, cy + r * 1.0, 0.5, '#8fdc6a', LEAF_SH)
    fern_bush(s, cx, cy + r * 1.05, 0.45)


def thumb_swim(s, cx, cy, r):
    """Morupin swimming: his head and waving arms above the waves of the lake, drops flying."""
    s.shape(circle_d(cx, cy, r), '#e6f8ff', CLOUD_SH)
    s.open(clip_path=s.clip(circle_d(cx, cy, r - 3)))
    k = 2.2 * r / 300
    s.open('translate(%s %s) scale(%s)' % (f(cx), f(cy + 75 * k), f(k)))
    hero.figure(s, 'cheer')
    s.close()
    water = 'M%s %s' % (f(cx - r), f(cy + r * 0.25))
    for i in range(6):
        x = cx - r + (i + 0.5) * r / 3
        water += ' Q%s %s %s %s' % (f(x), f(cy + r * 0.25 - 10), f(x + r / 6), f(cy + r * 0.25))
    water += ' V%s H%s Z' % (f(cy + r), f(cx - r))
    s.path(water, WATER, INK, DETAIL)
    s.line('M%s %s q10 -6 20 0 q10 6 20 0' % (f(cx - 30), f(cy + r * 0.6)), WATER_HI, 4)
    for dx, dy in ((-34, -8), (36, -4)):
        s.shape(smooth_d([(cx + dx, cy + dy - 7), (cx + dx + 5, cy + dy + 2), (cx + dx, cy + dy + 7), (cx + dx - 5, cy + dy + 2)]), WATER_HI, WATER, sw=3)
    s.close()
    s.line(circle_d(cx, cy, r), INK, LINE)


def footprints(s):
    """Three big three-toed prints on sand, leading up and away."""
    for x, y, k in ((40, 150, 1.0), (110, 95, 0.85), (60, 40, 0.7)):
        s.shape(ellipse_d(x, y, 20 * k, 24 * k), SOIL_SH, None, sw=3)
        for a in (-40, 0, 40):
            rr = math.radians(a - 90)
            s.shape(ellipse_d(x + 30 * k * math.cos(rr), y + 30 * k * math.sin(rr), 7 * k, 13 * k), SOIL_SH, None, sw=3)


def thumb_tracks(s, cx, cy, r):
    s.shape(circle_d(cx, cy, r), SAND, SOIL_HI)
    k = 2.3 * r / 190
    s.open('translate(%s %s) scale(%s)' % (f(cx - 78 * k), f(cy - 100 * k), f(k)))
    footprints(s)
    s.close()


def nest_with_egg(s):
    egg_s = 0.8
    s.open('translate(72 0) scale(%s)' % f(egg_s))
    egg_picture(s)
    s.close()
    nest(s, 120, 120)


THUMBS = {
    'forest': thumb_place('fern_forest'), 'lake': thumb_place('lake'), 'cave': thumb_place('cave'),
    'cliffs': thumb_place('cliffs'), 'volcano': thumb_place('volcano_valley'), 'home': thumb_place('lab'),
    'brachio': thumb_dino('brachiosaurus'), 'raptor': thumb_dino('velociraptor'), 'dimo': thumb_dino('dimorphodon'),
    'trike': thumb_dino('triceratops'), 'trex': thumb_dino('tyrannosaurus'),
    'machine': thumb_picture(lambda s: props.time_machine(s, glow=False), 360, 320),
    'egg': thumb_picture(lambda s: egg_picture(s), 120, 140), 'berries': thumb_picture(berries, 180, 130),
    'brush': thumb_picture(toothbrush, 220, 100), 'flag': thumb_picture(finish_flag, 180, 260),
    'fossil': thumb_picture(big_fossil, 280, 170), 'baby': thumb_picture(baby_trike, 260, 200),
    'run': thumb_hero('run', speed_lines), 'hide': thumb_hero('scared', bush_in_front), 'cheer': thumb_hero('cheer'), 'jump': thumb_hero('jump'),
    'heart': thumb_emote('heart'), 'zzz': thumb_emote('zzz'), 'note': thumb_emote('note'), 'idea': thumb_emote('idea'),
    'question': thumb_emote('question'), 'swim': thumb_swim, 'tracks': thumb_tracks,
    'nest': thumb_picture(nest_with_egg, 240, 160),
}

# face name: (first picture, second picture or None, colour family). Two pictures read as
# "this with that" (berries for the triceratops); one picture reads as "go there" or "do this".
FACES = {
    'forest': ('forest', None, 'green'), 'lake': ('lake', None, 'blue'), 'cave': ('cave', None, 'grey'),
    'cliffs': ('cliffs', None, 'orange'), 'volcano': ('volcano', None, 'orange'), 'home': ('machine', 'home', 'blue'),
    'follow_brachio': ('brachio', None, 'blue'), 'greet_trike': ('heart', 'trike', 'green'), 'feed_trike': ('berries', 'trike', 'green'),
    'race_raptor': ('flag', 'raptor', 'orange'), 'hide': ('hide', None, 'grey'), 'run': ('run', None, 'orange'),
    'ride_dimo': ('dimo', None, 'orange'), 'sing': ('note', None, 'blue'), 'egg': ('egg', None, 'green'),
    'brush_trex': ('brush', 'trex', 'blue'), 'dig': ('fossil', None, 'orange'), 'sleep': ('zzz', None, 'blue'),
    'idea': ('idea', None, 'green'), 'swim': ('swim', None, 'blue'), 'machine': ('machine', None, 'orange'),
    'baby': ('heart', 'baby', 'green'), 'jump': ('jump', None, 'orange'), 'cheer': ('cheer', None, 'green'),
    'tracks': ('tracks', None, 'orange'), 'nest': ('nest', None, 'green'), 'deeper': ('tracks', 'cave', 'grey'),
    'play_brachio': ('heart', 'brachio', 'blue'), 'befriend_trex': ('heart', 'trex', 'orange'),
}
FAMILIES = {'green': (UI_GREEN, UI_GREEN_SH), 'blue': (UI_BLUE, UI_BLUE_SH), 'orange': (UI_ORANGE, UI_ORANGE_SH), 'grey': (UI_GREY, UI_GREY_SH)}


def face(s, first, second, family, chosen=False):
    """A choice button. Chosen, it is pressed flat into its base, turns gold and carries a tick
    where the arrow was: the player sees which way the story went."""
    base, shadow = FAMILIES[family]
    depth = 12
    top = depth - 2 if chosen else 2
    s.path(rrect_d(4, depth, FACE_W - 8, FACE_H - depth - 6, 40), shadow, INK, LINE)
    s.path(rrect_d(4, top, FACE_W - 8, FACE_H - depth - 6, 40), GOLD_HI if chosen else UI_PAPER, INK, LINE)
    s.path(rrect_d(14, top + 8, FACE_W - 28, FACE_H - depth - 22, 32), GOLD if chosen else base, opacity='0.35')
    cy = (FACE_H - depth - 2) // 2 + top - 2
    if second:
        THUMBS[first](s, 70, cy, 50)
        THUMBS[second](s, 180, cy, 50)
        # the plus sits over the two pictures' edges, so it shows even where they nearly touch
        s.shape(circle_d(125, cy, 15), base, shadow, sw=4)
        s.line('M118 %d h14 M125 %d v14' % (cy, cy - 7), WHITE, 5)
    else:
        THUMBS[first](s, 146, cy, 70)
    if chosen:
        s.shape(circle_d(266, cy, 23), UI_GREEN, UI_GREEN_SH, sw=5)
        s.line('M255 %d l8 9 l15 -18' % cy, WHITE, 6)
    else:
        # an arrow says "tap to go"
        s.shape('M268 %d l-22 -17 v34z' % cy, base, shadow, sw=4)


def build():
    for name, (a, b, fam) in FACES.items():
        s = Svg(FACE_W, FACE_H, 'Choice ' + name.replace('_', ' '))
        face(s, a, b, fam)
        s.save('choices/' + name)
        s = Svg(FACE_W, FACE_H, 'Chosen ' + name.replace('_', ' '))
        face(s, a, b, fam, chosen=True)
        s.save('chosen/' + name)
    for kind in EMOTES:
        # drawn in 110 x 100 and shown bigger: a bubble carries a gag the player must read at a glance
        s = Svg(round(110 * EMOTE_SCALE), round(100 * EMOTE_SCALE), 'Emote ' + kind)
        s.open('scale(%s)' % f(EMOTE_SCALE))
        emote(s, kind)
        s.close()
        s.save('story/emote_' + kind)
    for kind in ('leaf', 'drop', 'ember', 'star', 'bubble', 'sparkle', 'firefly'):
        s = Svg(40, 40, 'Speck ' + kind)
        fx(s, kind)
        s.save('story/fx_' + kind)
    for key, (w, h, fn) in {'story/tint': (720, 1280, tint), 'story/light_sunset': (720, 1280, light_sunset), 'story/tutorial_card': (580, 240, tutorial_card),
                            'story/tap_hand': (120, 170, tap_hand), 'story/tap_arrows': (250, 120, tap_arrows),
                            'story/nest': (240, 90, lambda s: nest(s, 120, 50)), 'story/egg': (120, 140, egg_picture),
                            'story/baby_trike': (260, 200, baby_trike), 'story/fossil_big': (280, 170, big_fossil),
                            'story/toothbrush': (220, 100, toothbrush), 'story/finish_flag': (180, 260, finish_flag),
                            'story/berries': (180, 130, berries), 'story/hammock': (360, 150, hammock),
                            'story/dark_eyes': (160, 70, dark_eyes)}.items():
        s = Svg(w, h, key.split('/')[1].replace('_', ' '))
        fn(s)
        s.save(key)
    for v in (1, 2):
        s = Svg(720, 1280, 'Run tile %d' % v)
        run_tile(s, v)
        s.save('story/run_tile_%d' % v)


EMOTES = ['heart', 'question', 'exclaim', 'note', 'zzz', 'sweat', 'star', 'idea', 'tooth', 'sneeze']
EMOTE_SCALE = 1.7
