"""The five dinosaurs of the collection. The tyrannosaur is drawn as parts for its rig (like the
hero, PARTS/JOINTS); the others are whole pictures. All face right."""
from artkit import *

TREX_PARTS = {
    'trex_body': (340, 250, 150, 178),
    'trex_head': (260, 180, 40, 112),
    'trex_jaw': (210, 80, 24, 20),
    'trex_tail': (310, 160, 296, 56),
    'trex_leg': (150, 240, 62, 44),
    'trex_arm': (64, 72, 12, 12),
    'trex_eye_open': (44, 44, 22, 22),
    'trex_eye_closed': (44, 44, 22, 22),
    'trex_eye_angry': (44, 44, 22, 22),
}
TREX_JOINTS = {
    'neck': ('trex_body', 296, 70),
    'tail': ('trex_body', 34, 100),
    'hip_front': ('trex_body', 176, 176),
    'hip_back': ('trex_body', 130, 166),
    'arm_front': ('trex_body', 292, 150),
    'arm_back': ('trex_body', 270, 140),
    'jaw': ('trex_head', 76, 128),
    'eye': ('trex_head', 150, 62),
}


def trex_body(s):
    d = smooth_d([(20, 80), (120, 30), (250, 24), (320, 50), (336, 110), (300, 190), (200, 236), (110, 224), (30, 150)])
    s.shape(d, REX, REX_SH, off=(-12, -14), hi=ellipse_d(140, 60, 40, 12))
    belly = smooth_d([(330, 100), (316, 170), (240, 224), (160, 228), (210, 170), (280, 110)])
    s.shape(belly, BELLY, BELLY_SH, sw=DETAIL)
    for x, y in ((110, 44), (160, 32), (210, 28)):
        s.path(smooth_d([(x - 14, y + 2), (x, y - 4), (x + 14, y + 2), (x + 2, y + 34)]), REX_SH)


def trex_head(s):
    d = smooth_d([(20, 70), (80, 24), (170, 20), (236, 48), (254, 96), (244, 128), (120, 136), (40, 140), (8, 110)])
    s.shape(d, REX, REX_SH, off=(-10, -10), hi=ellipse_d(120, 40, 34, 9))
    # teeth along the upper jaw
    for x in range(110, 240, 22):
        s.shape(poly_d([(x, 128), (x + 16, 128), (x + 8, 146)]), WHITE, None, sw=3.5)
    s.path(circle_d(230, 76, 5), INK)
    s.line('M116 40 Q150 26 184 44', INK, 7)  # brow ridge


def trex_eye(s, kind):
    if kind == 'closed':
        s.line('M8 26 Q22 14 36 26', INK, 6)
        return
    s.shape(circle_d(22, 22, 17), WHITE, None, sw=5)
    s.path(ellipse_d(25, 23, 7, 10), INK)
    s.path(circle_d(28, 18, 3), WHITE)
    if kind == 'angry':
        s.path('M0 6 L44 18 L44 4 Z', REX)
        s.line('M2 6 L42 17', INK, 6)


def trex_jaw(s):
    d = smooth_d([(10, 14), (80, 10), (196, 20), (200, 40), (150, 70), (60, 72), (14, 48)])
    for x in range(60, 190, 24):
        s.shape(poly_d([(x, 18), (x + 14, 18), (x + 7, 0)]), WHITE, None, sw=3.5)
    s.shape(d, REX, REX_SH, off=(-6, -8))
    s.path(smooth_d([(70, 22), (150, 22), (186, 30), (140, 40), (80, 36)]), TONGUE)
    s.path(smooth_d([(60, 46), (120, 56), (170, 44), (150, 64), (80, 66)]), BELLY)


def trex_tail(s):
    d = smooth_d([(300, 14), (304, 100), (200, 120), (80, 136), (6, 150), (40, 110), (160, 40)], tension=0.6)
    s.shape(d, REX, REX_SH, off=(-10, -10), hi=ellipse_d(230, 40, 30, 8))
    for x, y in ((250, 20), (190, 44), (130, 70)):
        s.path(smooth_d([(x - 12, y + 4), (x, y - 2), (x + 12, y + 4), (x - 2, y + 30)]), REX_SH)


def trex_leg(s):
    thigh = smooth_d([(62, 10), (120, 30), (130, 110), (90, 150), (30, 130), (16, 60)])
    shin = smooth_d([(64, 130), (96, 150), (92, 214), (60, 214), (46, 150)])
    foot = smooth_d([(34, 206), (120, 200), (146, 222), (120, 236), (30, 236), (22, 220)])
    s.shape(shin, REX, REX_SH, off=(-6, -6))
    s.shape(foot, REX, REX_SH, off=(-6, -6))
    for x in (96, 124, 146):
        s.shape(poly_d([(x - 10, 228), (x + 4, 224), (x + 8, 238)]), HORN, None, sw=3.5)
    s.shape(thigh, REX, REX_SH, off=(-10, -10), hi=ellipse_d(56, 46, 14, 18))


def trex_arm(s):
    d = smooth_d([(10, 6), (30, 8), (44, 40), (52, 54), (36, 58), (10, 24)])
    s.shape(d, REX, REX_SH, off=(-4, -4))
    for x, y in ((44, 60), (56, 52)):
        s.shape(poly_d([(x - 5, y - 4), (x + 5, y - 2), (x + 4, y + 10)]), HORN, None, sw=3)


TREX_DRAW = {
    'trex_body': trex_body, 'trex_head': trex_head, 'trex_jaw': trex_jaw, 'trex_tail': trex_tail,
    'trex_leg': trex_leg, 'trex_arm': trex_arm,
    'trex_eye_open': lambda s: trex_eye(s, 'open'), 'trex_eye_closed': lambda s: trex_eye(s, 'closed'),
    'trex_eye_angry': lambda s: trex_eye(s, 'angry'),
}


def place(s, part, at, rotate=0):
    w, h, px, py = TREX_PARTS[part]
    s.open('translate(%s %s) rotate(%s) translate(%s %s)' % (f(at[0]), f(at[1]), f(rotate), f(-px), f(-py)))
    TREX_DRAW[part](s)
    s.close()


def trex_figure(s, jaw=8, head=0, eye='open', legs=(0, 0), colours=None):
    """Whole tyrannosaur with its hip at (0, 0)."""
    bw, bh, bpx, bpy = TREX_PARTS['trex_body']

    def at(j):
        _, x, y = TREX_JOINTS[j]
        return x - bpx, y - bpy

    place(s, 'trex_arm', at('arm_back'), 20)
    place(s, 'trex_leg', at('hip_back'), legs[1])
    place(s, 'trex_tail', at('tail'), 0)
    place(s, 'trex_body', (0, 0))
    place(s, 'trex_leg', at('hip_front'), legs[0])
    nx, ny = at('neck')
    hw, hh, hpx, hpy = TREX_PARTS['trex_head']
    s.open('translate(%s %s) rotate(%s) translate(%s %s)' % (f(nx), f(ny), f(head), f(-hpx), f(-hpy)))
    _, jx, jy = TREX_JOINTS['jaw']
    place(s, 'trex_jaw', (jx, jy), jaw)
    TREX_DRAW['trex_head'](s)
    _, ex, ey = TREX_JOINTS['eye']
    place(s, 'trex_eye_' + eye, (ex, ey))
    s.close()
    place(s, 'trex_arm', at('arm_front'), 0)


def brachiosaurus(s):
    # long neck rising to the upper right, small friendly head
    tail = smooth_d([(120, 470), (40, 520), (4, 600), (30, 590), (110, 540), (170, 520)], closed=True)
    s.shape(tail, BRACHIO, BRACHIO_SH)
    for x in (150, 330):
        s.shape(rrect_d(x, 520, 64, 150, 30), BRACHIO_SH, None)
    body = smooth_d([(100, 500), (180, 400), (330, 380), (430, 430), (450, 540), (360, 590), (200, 596), (110, 560)])
    neck = smooth_d([(330, 440), (360, 300), (400, 170), (440, 90), (490, 80), (480, 150), (440, 300), (420, 470)])
    s.shape(neck, BRACHIO, BRACHIO_SH, off=(-12, -10))
    s.shape(body, BRACHIO, BRACHIO_SH, off=(-14, -14), hi=ellipse_d(240, 430, 60, 14))
    for x in (200, 380):
        s.shape(rrect_d(x, 540, 68, 150, 30), BRACHIO, BRACHIO_SH)
        s.path(rrect_d(x + 6, 664, 56, 20, 8), BRACHIO_HI)
    s.shape(smooth_d([(360, 520), (330, 580), (250, 590), (300, 540)]), BELLY, BELLY_SH, sw=DETAIL)
    for cx, cy, r in ((230, 450, 14), (280, 430, 10), (300, 480, 12), (190, 480, 9), (420, 340, 9), (440, 260, 7)):
        s.path(circle_d(cx, cy, r), BRACHIO_SH)
    head = smooth_d([(420, 70), (470, 36), (530, 44), (556, 74), (540, 104), (470, 112), (430, 100)])
    s.shape(head, BRACHIO, BRACHIO_SH, off=(-8, -8), hi=ellipse_d(470, 56, 16, 6))
    s.shape(smooth_d([(460, 40), (480, 18), (506, 24), (500, 44)]), BRACHIO, BRACHIO_SH, sw=5)
    s.path(ellipse_d(492, 66, 7, 10), INK)
    s.path(circle_d(495, 62, 3), WHITE)
    s.line('M510 92 Q530 100 546 86', INK, 4)
    s.path(ellipse_d(520, 90, 8, 5), BLUSH, opacity='0.5')


def velociraptor(s):
    tail = smooth_d([(150, 130), (60, 100), (4, 70), (40, 110), (130, 170)], tension=0.6)
    s.shape(tail, RAPTOR, RAPTOR_SH)
    s.shape(smooth_d([(160, 170), (150, 240), (170, 280), (210, 282), (190, 250), (190, 180)]), RAPTOR_SH, None)
    body = smooth_d([(120, 130), (200, 100), (280, 120), (300, 180), (240, 210), (160, 200)])
    neck = smooth_d([(260, 140), (290, 80), (320, 70), (330, 110), (300, 170)])
    s.shape(neck, RAPTOR, RAPTOR_SH)
    s.shape(body, RAPTOR, RAPTOR_SH, off=(-8, -10), hi=ellipse_d(200, 116, 26, 6))
    for x in (180, 215, 250):
        s.path(smooth_d([(x - 8, 104), (x + 8, 104), (x + 2, 130)]), RAPTOR_SH)
    leg = smooth_d([(200, 170), (250, 180), (246, 240), (236, 282), (262, 284), (278, 296), (200, 296), (214, 240)])
    s.shape(leg, RAPTOR, RAPTOR_SH)
    s.shape(poly_d([(226, 276), (214, 258), (236, 268)]), HORN, None, sw=3)
    head = smooth_d([(296, 60), (360, 40), (412, 70), (410, 96), (330, 110), (290, 92)])
    s.shape(head, RAPTOR, RAPTOR_SH, off=(-6, -6), hi=ellipse_d(340, 50, 16, 5))
    s.line('M342 98 Q380 104 404 90', INK, 4)
    for x in (360, 378, 394):
        s.shape(poly_d([(x, 98), (x + 8, 97), (x + 4, 106)]), WHITE, None, sw=2.5)
    s.path(ellipse_d(344, 66, 8, 9), WHITE)
    s.path(ellipse_d(347, 67, 4, 6), INK)
    s.line('M330 54 L356 58', INK, 5)
    s.shape(smooth_d([(280, 150), (300, 170), (318, 186), (300, 188)]), RAPTOR, RAPTOR_SH, sw=5)
    # feathery crest
    s.shape(smooth_d([(300, 56), (286, 34), (312, 44), (318, 22), (334, 46)]), DIMO, DIMO_SH, sw=5)


def dimorphodon(s):
    # big beaked head, wings spread, long tail with a diamond tip
    s.shape(smooth_d([(160, 170), (80, 200), (30, 214), (70, 196), (150, 160)]), DIMO, DIMO_SH, sw=5)
    s.shape(poly_d([(30, 196), (10, 214), (30, 232), (48, 214)]), WING, WING_SH, sw=5)
    back_wing = smooth_d([(200, 130), (150, 60), (60, 24), (100, 90), (60, 130), (150, 150)])
    s.shape(back_wing, WING_SH, None)
    body = smooth_d([(150, 140), (210, 110), (270, 130), (260, 180), (200, 196), (150, 180)])
    s.shape(body, DIMO, DIMO_SH, off=(-6, -8))
    wing = smooth_d([(220, 140), (290, 40), (390, 8), (340, 90), (380, 150), (280, 170)])
    s.shape(wing, WING, WING_SH, off=(-8, -10), hi=ellipse_d(320, 50, 20, 6))
    s.line('M240 140 Q300 80 384 14', INK, 4)
    s.shape(smooth_d([(190, 186), (196, 220), (214, 226), (210, 190)]), DIMO_SH, None, sw=5)
    head = smooth_d([(250, 120), (300, 90), (360, 96), (410, 120), (370, 146), (290, 150)])
    s.shape(head, DIMO, DIMO_SH, off=(-6, -6), hi=ellipse_d(310, 100, 16, 5))
    s.line('M300 132 Q360 130 404 122', INK, 4)
    s.path(ellipse_d(312, 112, 8, 10), INK)
    s.path(circle_d(315, 108, 3.5), WHITE)
    s.path(ellipse_d(336, 138, 8, 4), BLUSH, opacity='0.5')


def triceratops(s):
    tail = smooth_d([(110, 170), (40, 190), (6, 210), (50, 214), (130, 220)])
    s.shape(tail, TRIKE, TRIKE_SH)
    for x in (120, 290):
        s.shape(rrect_d(x, 230, 62, 100, 24), TRIKE_SH, None)
    body = smooth_d([(90, 190), (150, 110), (280, 96), (370, 140), (380, 230), (300, 270), (150, 270), (96, 240)])
    s.shape(body, TRIKE, TRIKE_SH, off=(-12, -12), hi=ellipse_d(200, 120, 48, 12))
    for cx, cy in ((190, 150), (240, 136), (290, 150), (230, 190), (160, 190)):
        s.path(ellipse_d(cx, cy, 14, 10), TRIKE_SH)
    for x in (160, 330):
        s.shape(rrect_d(x, 240, 64, 96, 24), TRIKE, TRIKE_SH)
        s.path(rrect_d(x + 6, 312, 52, 16, 7), TRIKE_HI)
    frill = smooth_d([(330, 70), (380, 20), (440, 30), (470, 90), (450, 170), (380, 200), (330, 160)])
    s.shape(frill, FRILL, FRILL_SH, off=(-10, -10))
    for a in range(0, 6):
        x = 350 + a * 22
        s.path(circle_d(x, 40 + abs(a - 2.5) * 12, 7), FRILL_SH)
    head = smooth_d([(380, 90), (470, 100), (516, 160), (500, 200), (430, 210), (370, 180)])
    s.shape(head, TRIKE, TRIKE_SH, off=(-8, -8), hi=ellipse_d(430, 110, 20, 6))
    for pts in (((420, 104), (470, 30), (446, 110)), ((444, 114), (500, 58), (466, 124)), ((496, 150), (514, 118), (510, 160))):
        s.shape(smooth_d(list(pts)), HORN, HORN_SH, sw=5)
    s.path(ellipse_d(450, 140, 8, 10), INK)
    s.path(circle_d(453, 136, 3.5), WHITE)
    s.line('M470 188 Q490 196 506 180', INK, 4)
    s.path(ellipse_d(470, 174, 9, 5), BLUSH, opacity='0.5')


WHOLE = {
    'brachiosaurus': (580, 700, brachiosaurus),
    'velociraptor': (420, 304, velociraptor),
    'dimorphodon': (420, 240, dimorphodon),
    'triceratops': (520, 340, triceratops),
}


def tyrannosaurus(s):
    s.open('translate(430 232)')
    trex_figure(s, jaw=14)
    s.close()


def draw_whole(s, name):
    if name == 'tyrannosaurus':
        tyrannosaurus(s)
    else:
        WHOLE[name][2](s)


def size_of(name):
    return (820, 440) if name == 'tyrannosaurus' else WHOLE[name][:2]


ORDER = ['tyrannosaurus', 'brachiosaurus', 'velociraptor', 'dimorphodon', 'triceratops']


def build():
    for name, (w, h, px, py) in TREX_PARTS.items():
        s = Svg(w, h, 'Tyrannosaur ' + name[5:].replace('_', ' '))
        TREX_DRAW[name](s)
        key = s.save('dinos/' + name)
        pivot_px(key, w, h, px, py)
    for name in ORDER:
        w, h = size_of(name)
        s = Svg(w, h, name.capitalize())
        draw_whole(s, name)
        key = s.save('dinos/' + name)
        meta(key, (0.5, 0.0))
