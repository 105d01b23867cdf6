"""Morupin, drawn as separate parts for the skeleton. Each part is drawn in its own little canvas;
PARTS gives the canvas size and the joint (pivot) in that canvas, JOINTS where a child joint sits in
its parent's canvas. The same numbers place the parts in composite pictures and in the rig."""
from artkit import *

# name: (width, height, pivot x, pivot y) in the part's own canvas (y down)
PARTS = {
    'morupin_body': (104, 112, 52, 104),
    'morupin_head': (156, 146, 78, 134),
    'morupin_arm': (32, 66, 16, 10),
    'morupin_hand': (36, 36, 18, 10),
    'morupin_leg': (36, 46, 18, 8),
    'morupin_foot': (58, 32, 22, 10),
    'morupin_tail': (44, 40, 36, 22),
    'morupin_eyes_open': (90, 44, 45, 22),
    'morupin_eyes_closed': (90, 44, 45, 22),
    'morupin_eyes_scared': (90, 44, 45, 22),
    'morupin_mouth_happy': (48, 32, 24, 12),
    'morupin_mouth_open': (48, 32, 24, 12),
    'morupin_mouth_scared': (48, 32, 24, 12),
}
# Joint positions inside the parent part's canvas (y down).
JOINTS = {
    'neck': ('morupin_body', 52, 18),
    'shoulder_front': ('morupin_body', 84, 42),
    'shoulder_back': ('morupin_body', 20, 42),
    'hip_front': ('morupin_body', 68, 98),
    'hip_back': ('morupin_body', 36, 98),
    'tail': ('morupin_body', 10, 82),
    'wrist': ('morupin_arm', 16, 56),
    'ankle': ('morupin_leg', 18, 38),
    'eyes': ('morupin_head', 82, 86),
    'mouth': ('morupin_head', 82, 112),
}


def body(s):
    d = smooth_d([(52, 8), (84, 20), (98, 64), (92, 100), (52, 108), (12, 100), (6, 64), (20, 20)])
    s.shape(d, PINK, PINK_SH, hi=ellipse_d(30, 44, 8, 14))
    s.shape(ellipse_d(56, 70, 28, 30), CREAM, CREAM_SH, sw=DETAIL)
    # scarf around the neck, its loose end flying back
    s.shape(smooth_d([(10, 30), (28, 16), (52, 12), (78, 16), (96, 30), (86, 40), (52, 32), (18, 40)]), SCARF, SCARF_SH, sw=5)
    s.shape(smooth_d([(24, 30), (8, 52), (2, 62), (20, 58), (34, 36)]), SCARF, SCARF_SH, sw=5)
    s.line('M52 32 L52 44', INK, 3)


def head(s):
    # round ears first, the head covers their roots
    for cx, tilt in ((30, -18), (126, 18)):
        s.open('rotate(%d %d 40)' % (tilt, cx))
        s.shape(ellipse_d(cx, 40, 19, 25), PINK, PINK_SH)
        s.path(ellipse_d(cx, 42, 9, 14), BLUSH, opacity='0.7')
        s.close()
    d = smooth_d([(78, 20), (128, 34), (148, 84), (132, 124), (78, 138), (24, 124), (8, 84), (28, 34)])
    s.shape(d, PINK, PINK_SH, hi=ellipse_d(40, 58, 10, 16))
    # tuft of fur
    s.shape(smooth_d([(62, 26), (70, 6), (78, 20), (90, 4), (94, 26), (78, 32)]), PINK, PINK_SH, sw=5)
    # explorer goggles resting on the forehead
    s.path('M14 64 C40 46 116 46 142 64', 'none', INK, 12)
    s.path('M14 64 C40 46 116 46 142 64', 'none', SCARF_SH, 6)
    for cx in (60, 100):
        s.shape(circle_d(cx, 52, 17), BRASS, BRASS_SH, sw=5)
        s.shape(circle_d(cx, 52, 10), LENS, None, hi=ellipse_d(cx - 4, 48, 3.5, 3.5), sw=3.5)
    # cheeks
    s.path(ellipse_d(38, 108, 12, 8), BLUSH, opacity='0.55')
    s.path(ellipse_d(126, 108, 12, 8), BLUSH, opacity='0.55')


def eyes_open(s):
    for cx in (26, 64):
        s.path(ellipse_d(cx, 22, 9, 13), INK)
        s.path(circle_d(cx + 3, 16, 4), WHITE)
        s.path(circle_d(cx - 3, 28, 1.8), WHITE)


def eyes_closed(s):
    for cx in (26, 64):
        s.line('M%d 26 Q%d 10 %d 26' % (cx - 11, cx, cx + 11), INK, 6)


def eyes_scared(s):
    for cx in (26, 64):
        s.shape(ellipse_d(cx, 24, 14, 16), WHITE, None, sw=DETAIL)
        s.path(circle_d(cx, 25, 5), INK)
        s.path(circle_d(cx + 1.5, 23, 1.6), WHITE)
    s.line('M12 6 L34 0', INK, 4)
    s.line('M56 0 L78 6', INK, 4)


def mouth_happy(s):
    d = 'M8 8 Q24 30 40 8 Q24 14 8 8Z'
    s.shape(d, INK, None, sw=4)
    s.path('M16 15 Q24 24 32 15 Q24 18 16 15Z', TONGUE)


def mouth_open(s):
    d = smooth_d([(10, 6), (38, 6), (36, 22), (24, 29), (12, 22)])
    s.shape(d, INK, None, sw=4)
    s.path(smooth_d([(14, 20), (24, 14), (34, 20), (24, 26)]), TONGUE)
    s.path('M14 7 H34 V10 H14Z', WHITE)


def mouth_scared(s):
    s.shape(ellipse_d(24, 15, 10, 12), INK, None, sw=4)
    s.line('M6 28 Q12 24 18 28 Q24 32 30 28 Q36 24 42 28', INK, 3)


def arm(s):
    d = smooth_d([(16, 4), (28, 12), (26, 52), (16, 62), (6, 52), (4, 12)])
    s.shape(d, PINK, PINK_SH, off=(-5, -5), hi=ellipse_d(11, 20, 3, 7))


def hand(s):
    d = smooth_d([(18, 4), (32, 12), (32, 26), (18, 34), (4, 26), (4, 12)])
    s.shape(d, CREAM, CREAM_SH, off=(-4, -4))
    s.line('M24 8 Q30 6 30 14', INK, 3)


def leg(s):
    d = smooth_d([(18, 4), (32, 12), (30, 40), (18, 44), (6, 40), (4, 12)])
    s.shape(d, PINK, PINK_SH, off=(-5, -5))


def foot(s):
    # a chunky boot pointing to the right
    d = smooth_d([(10, 6), (30, 4), (52, 14), (54, 26), (30, 28), (6, 26), (4, 14)])
    s.shape(d, SCARF, SCARF_SH, off=(-5, -5), hi=ellipse_d(20, 10, 6, 3))
    s.line('M8 22 H52', INK, 3)


def tail(s):
    d = smooth_d([(36, 8), (40, 24), (26, 36), (8, 30), (4, 14), (18, 4)])
    s.shape(d, PINK_HI, PINK, off=(-5, -5))


DRAW = {
    'morupin_body': body, 'morupin_head': head, 'morupin_arm': arm, 'morupin_hand': hand,
    'morupin_leg': leg, 'morupin_foot': foot, 'morupin_tail': tail,
    'morupin_eyes_open': eyes_open, 'morupin_eyes_closed': eyes_closed, 'morupin_eyes_scared': eyes_scared,
    'morupin_mouth_happy': mouth_happy, 'morupin_mouth_open': mouth_open, 'morupin_mouth_scared': mouth_scared,
}

# Poses for pictures: joint rotations in degrees (clockwise on screen) and the face.
POSES = {
    'stand': dict(arm_front=-12, arm_back=12, leg_front=0, leg_back=0, head=0, eyes='open', mouth='happy'),
    'cheer': dict(arm_front=-160, arm_back=160, leg_front=-10, leg_back=10, head=-6, eyes='closed', mouth='open'),
    'run': dict(arm_front=-50, arm_back=40, leg_front=-35, leg_back=30, head=6, eyes='open', mouth='open'),
    'scared': dict(arm_front=-130, arm_back=130, leg_front=-8, leg_back=8, head=4, eyes='scared', mouth='scared'),
    'jump': dict(arm_front=-140, arm_back=60, leg_front=-40, leg_back=20, head=-4, eyes='open', mouth='happy'),
    'wave': dict(arm_front=-150, arm_back=14, leg_front=0, leg_back=0, head=-4, eyes='closed', mouth='happy'),
    'sit': dict(arm_front=-40, arm_back=30, leg_front=-80, leg_back=-70, head=0, eyes='open', mouth='happy'),
}


def place(s, part, at, rotate=0):
    w, h, px, py = PARTS[part]
    s.open('translate(%s %s) rotate(%s) translate(%s %s)' % (f(at[0]), f(at[1]), f(rotate), f(-px), f(-py)))
    DRAW[part](s)
    s.close()


def joint(name):
    _, x, y = JOINTS[name]
    return x, y


def figure(s, pose='stand'):
    """Whole Morupin with the hip at (0, 0), about 250 units tall, facing the viewer and the right."""
    p = POSES[pose]
    bw, bh, bpx, bpy = PARTS['morupin_body']

    def in_body(x, y):
        return x - bpx, y - bpy

    def limb(upper, lower, root, angle, child_joint, child_angle=0):
        w, h, px, py = PARTS[upper]
        s.open('translate(%s %s) rotate(%s)' % (f(root[0]), f(root[1]), f(angle)))
        jx, jy = joint(child_joint)
        place(s, lower, (jx - px, jy - py), child_angle)
        place(s, upper, (0, 0))
        s.close()

    limb('morupin_arm', 'morupin_hand', in_body(*joint('shoulder_back')), p['arm_back'], 'wrist')
    place(s, 'morupin_tail', in_body(*joint('tail')), -10)
    limb('morupin_leg', 'morupin_foot', in_body(*joint('hip_back')), p['leg_back'], 'ankle', -p['leg_back'] * 0.5)
    limb('morupin_leg', 'morupin_foot', in_body(*joint('hip_front')), p['leg_front'], 'ankle', -p['leg_front'] * 0.5)
    place(s, 'morupin_body', (0, 0))
    nx, ny = in_body(*joint('neck'))
    hw, hh, hpx, hpy = PARTS['morupin_head']
    s.open('translate(%s %s) rotate(%s) translate(%s %s)' % (f(nx), f(ny), f(p['head']), f(-hpx), f(-hpy)))
    DRAW['morupin_head'](s)
    place(s, 'morupin_eyes_' + p['eyes'], joint('eyes'))
    place(s, 'morupin_mouth_' + p['mouth'], joint('mouth'))
    s.close()
    limb('morupin_arm', 'morupin_hand', in_body(*joint('shoulder_front')), p['arm_front'], 'wrist')


def build():
    for name, (w, h, px, py) in PARTS.items():
        s = Svg(w, h, 'Morupin ' + name.split('_', 1)[1].replace('_', ' '))
        DRAW[name](s)
        key = s.save('hero/' + name)
        pivot_px(key, w, h, px, py)
    # whole-figure pictures for the UI and for stills
    for pose in ('stand', 'cheer', 'run', 'scared', 'jump'):
        s = Svg(220, 300, 'Morupin ' + pose)
        s.open('translate(110 232)')
        figure(s, pose)
        s.close()
        key = s.save('hero/morupin_' + pose)
        pivot_px(key, 220, 300, 110, 296)

if __name__ == '__main__':
    build()
