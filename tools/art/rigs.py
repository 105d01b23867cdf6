"""Builds the skeleton files content/animation/morupin.json, trex.json and the effect figures from
the same part sizes and joints the pictures use (hero.PARTS/JOINTS, dinos.TREX_PARTS/JOINTS).
Skeleton space: y up, angles counter-clockwise, origin between the feet. Run: python3 tools/art/rigs.py"""
import json, os, sys
sys.path.insert(0, os.path.dirname(__file__))
import hero, dinos
from artkit import ROOT

OUT = os.path.join(ROOT, 'content', 'animation')
# Avoid game: lane centres relative to the tyrannosaur's origin, where its warning strips hang and
# how far below its origin it lands when it strikes.
LANES = (-220, 0, 220)
WARNING_Y = -480
STRIKE_DROP = -120
BACK_TINT = '#e6d9e9'
EASE = [0.42, 0, 0.58, 1]


def up(v):
    """A y-down offset (x, y) in SVG units as a y-up skeleton offset."""
    return [round(v[0], 2), round(-v[1], 2)]


def centre_offset(parts, name):
    """Where the picture's centre sits relative to its joint (pivot), y up."""
    w, h, px, py = parts[name]
    return up((w / 2 - px, h / 2 - py))


def joint_offset(parts, joints, joint):
    parent, x, y = joints[joint]
    w, h, px, py = parts[parent]
    return up((x - px, y - py))


def keys(times_values, curve=EASE):
    return [dict(time=t, value=v, curve=curve) for t, v in times_values]


def tkeys(times_xy, curve=EASE):
    return [dict(time=t, x=x, y=y, curve=curve) for t, x, y in times_xy]


def attach(frames):
    return [dict(time=t, name=n) for t, n in frames]


# ---------------------------------------------------------------- Morupin

def morupin():
    P, J = hero.PARTS, hero.JOINTS
    # hip height: hip joint to ankle to the sole of the boot
    hx, hy = joint_offset(P, J, 'hip_front')
    ankle = joint_offset(P, J, 'ankle')
    fw, fh, fpx, fpy = P['morupin_foot']
    sole = -hy + (-ankle[1]) + (fh - fpy)
    bones = [
        dict(name='root'),
        dict(name='hip', parent='root', y=round(sole, 2)),
        dict(name='body', parent='hip'),
        dict(name='head', parent='body', **xy(joint_offset(P, J, 'neck'))),
        dict(name='tail', parent='body', rotation=10, **xy(joint_offset(P, J, 'tail'))),
    ]
    for side in ('back', 'front'):
        bones += [
            dict(name='arm_' + side, parent='body', rotation=-hero.POSES['stand']['arm_' + side], **xy(joint_offset(P, J, 'shoulder_' + side))),
            dict(name='hand_' + side, parent='arm_' + side, **xy(joint_offset(P, J, 'wrist'))),
            dict(name='leg_' + side, parent='hip', **xy(joint_offset(P, J, 'hip_' + side))),
            dict(name='foot_' + side, parent='leg_' + side, **xy(ankle)),
        ]
    slots = [
        slot('hand_back', 'hand_back', 'hand', BACK_TINT), slot('arm_back', 'arm_back', 'arm', BACK_TINT),
        slot('tail', 'tail', 'tail'),
        slot('foot_back', 'foot_back', 'foot', BACK_TINT), slot('leg_back', 'leg_back', 'leg', BACK_TINT),
        slot('foot_front', 'foot_front', 'foot'), slot('leg_front', 'leg_front', 'leg'),
        slot('body', 'body', 'body'), slot('head', 'head', 'head'),
        slot('eyes', 'head', 'eyes_open'), slot('mouth', 'head', 'mouth_happy'),
        slot('hand_front', 'hand_front', 'hand'), slot('arm_front', 'arm_front', 'arm'),
    ]

    def region(part):
        c = centre_offset(P, 'morupin_' + part)
        return dict(sprite='hero/morupin_' + part, x=c[0], y=c[1])

    eyes_at = joint_offset(P, J, 'eyes')
    mouth_at = joint_offset(P, J, 'mouth')
    face = {}
    for e in ('open', 'closed', 'scared'):
        c = centre_offset(P, 'morupin_eyes_' + e)
        face['eyes_' + e] = dict(sprite='hero/morupin_eyes_' + e, x=round(eyes_at[0] + c[0], 2), y=round(eyes_at[1] + c[1], 2))
    mouths = {}
    for m in ('happy', 'open', 'scared'):
        c = centre_offset(P, 'morupin_mouth_' + m)
        mouths['mouth_' + m] = dict(sprite='hero/morupin_mouth_' + m, x=round(mouth_at[0] + c[0], 2), y=round(mouth_at[1] + c[1], 2))
    attachments = {
        'hand_back': {'hand': region('hand')}, 'arm_back': {'arm': region('arm')}, 'tail': {'tail': region('tail')},
        'foot_back': {'foot': region('foot')}, 'leg_back': {'leg': region('leg')},
        'foot_front': {'foot': region('foot')}, 'leg_front': {'leg': region('leg')},
        'body': {'body': region('body')}, 'head': {'head': region('head')},
        'eyes': face, 'mouth': mouths,
        'hand_front': {'hand': region('hand')}, 'arm_front': {'arm': region('arm')},
    }
    stand = hero.POSES['stand']

    def arm(side, pose_angle):
        # clip rotations add to the setup rotation; poses are screen angles (clockwise, SVG)
        return -(pose_angle - stand['arm_' + side])

    anims = {}
    anims['idle'] = dict(duration=2.4, bones={
        'body': {'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=1.2, x=1.02, y=0.97, curve=EASE), dict(time=2.4, x=1, y=1)]},
        'head': {'rotate': keys([(0, 0), (1.2, 3), (2.4, 0)]), 'translate': tkeys([(0, 0, 0), (1.2, 0, -3), (2.4, 0, 0)])},
        'arm_front': {'rotate': keys([(0, 0), (1.2, 6), (2.4, 0)])},
        'arm_back': {'rotate': keys([(0, 0), (1.2, -6), (2.4, 0)])},
        'tail': {'rotate': keys([(0, 0), (0.6, 12), (1.2, 0), (1.8, 12), (2.4, 0)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_open'), (1.7, 'eyes_closed'), (1.82, 'eyes_open')])},
              'mouth': {'attachment': attach([(0, 'mouth_happy')])}})

    def gait(period, leg, arm_swing, bob, lean, mouth, eyes='eyes_open'):
        h = period / 2
        return dict(duration=period, bones={
            'hip': {'translate': tkeys([(0, 0, 0), (h / 2, 0, bob), (h, 0, 0), (h * 1.5, 0, bob), (period, 0, 0)])},
            'body': {'rotate': keys([(0, -lean), (period, -lean)])},
            'leg_front': {'rotate': keys([(0, leg), (h, -leg), (period, leg)])},
            'leg_back': {'rotate': keys([(0, -leg), (h, leg), (period, -leg)])},
            'foot_front': {'rotate': keys([(0, -leg * 0.4), (h, leg * 0.4), (period, -leg * 0.4)])},
            'foot_back': {'rotate': keys([(0, leg * 0.4), (h, -leg * 0.4), (period, leg * 0.4)])},
            'arm_front': {'rotate': keys([(0, -arm_swing), (h, arm_swing), (period, -arm_swing)])},
            'arm_back': {'rotate': keys([(0, arm_swing), (h, -arm_swing), (period, arm_swing)])},
            'head': {'rotate': keys([(0, lean * 0.5), (h, lean * 0.5 + 2), (period, lean * 0.5)])},
            'tail': {'rotate': keys([(0, -10), (h, 10), (period, -10)])},
        }, slots={'eyes': {'attachment': attach([(0, eyes)])}, 'mouth': {'attachment': attach([(0, mouth)])}},
            events=[dict(time=0, name='footstep'), dict(time=h, name='footstep')])

    anims['walk'] = gait(0.8, 22, 20, 5, 3, 'mouth_happy')
    anims['run'] = gait(0.44, 40, 55, 12, 12, 'mouth_open')

    anims['jump'] = dict(duration=0.8, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (0.12, 0, -10), (0.42, 0, 130), (0.7, 0, 0), (0.8, 0, -6)], [0, 0, 0.58, 1])},
        'body': {'scale': [dict(time=0, x=1, y=1), dict(time=0.12, x=1.08, y=0.9), dict(time=0.3, x=0.95, y=1.06), dict(time=0.7, x=1.06, y=0.92), dict(time=0.8, x=1, y=1)]},
        'arm_front': {'rotate': keys([(0, 0), (0.12, -20), (0.3, arm('front', -150)), (0.6, arm('front', -120)), (0.8, 0)])},
        'arm_back': {'rotate': keys([(0, 0), (0.12, 20), (0.3, arm('back', 150)), (0.6, arm('back', 120)), (0.8, 0)])},
        'leg_front': {'rotate': keys([(0, 0), (0.3, 30), (0.6, 10), (0.8, 0)])},
        'leg_back': {'rotate': keys([(0, 0), (0.3, -20), (0.6, -6), (0.8, 0)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_open'), (0.12, 'eyes_closed'), (0.3, 'eyes_open')])},
              'mouth': {'attachment': attach([(0, 'mouth_happy'), (0.3, 'mouth_open'), (0.7, 'mouth_happy')])}},
        events=[dict(time=0.12, name='jump'), dict(time=0.7, name='land')])

    flail = [(t, (-1) ** i * 25) for i, t in enumerate([0, 0.15, 0.3, 0.45, 0.6, 0.75, 0.9, 1.0])]
    anims['fall'] = dict(duration=1.0, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (0.15, 0, 30), (1.0, 0, -420)], [0.42, 0, 1, 1])},
        'root': {'rotate': keys([(0, 0), (1.0, -40)], [0.42, 0, 1, 1])},
        'arm_front': {'rotate': keys([(t, arm('front', -150) + v) for t, v in flail], 'linear')},
        'arm_back': {'rotate': keys([(t, arm('back', 150) - v) for t, v in flail], 'linear')},
        'leg_front': {'rotate': keys([(t, v * 0.8) for t, v in flail], 'linear')},
        'leg_back': {'rotate': keys([(t, -v * 0.8) for t, v in flail], 'linear')},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_scared')])}, 'mouth': {'attachment': attach([(0, 'mouth_scared')])}},
        events=[dict(time=0, name='fall')])

    anims['cheer'] = dict(duration=1.2, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (0.2, 0, 40), (0.4, 0, 0), (0.6, 0, 40), (0.8, 0, 0), (1.2, 0, 0)])},
        'arm_front': {'rotate': keys([(0, 0), (0.15, arm('front', -160)), (0.3, arm('front', -140)), (0.45, arm('front', -165)),
                                      (0.6, arm('front', -140)), (0.8, arm('front', -160)), (1.2, arm('front', -150))])},
        'arm_back': {'rotate': keys([(0, 0), (0.15, arm('back', 160)), (0.3, arm('back', 140)), (0.45, arm('back', 165)),
                                     (0.6, arm('back', 140)), (0.8, arm('back', 160)), (1.2, arm('back', 150))])},
        'head': {'rotate': keys([(0, 0), (0.3, 8), (0.6, -8), (0.9, 4), (1.2, 0)])},
        'tail': {'rotate': keys([(0, 0), (0.2, 20), (0.4, -10), (0.6, 20), (0.8, -10), (1.2, 0)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_closed')])}, 'mouth': {'attachment': attach([(0, 'mouth_open')])}},
        events=[dict(time=0.1, name='cheer')])

    shake = [(round(i * 0.05, 2), 3 if i % 2 else -3) for i in range(21)]
    anims['scared'] = dict(duration=1.0, bones={
        'hip': {'translate': [dict(time=t, x=v, y=-4) for t, v in shake]},
        'arm_front': {'rotate': keys([(0, arm('front', -130)), (0.5, arm('front', -120)), (1.0, arm('front', -130))])},
        'arm_back': {'rotate': keys([(0, arm('back', 130)), (0.5, arm('back', 120)), (1.0, arm('back', 130))])},
        'leg_front': {'rotate': keys([(0, 8), (1.0, 8)])},
        'leg_back': {'rotate': keys([(0, -8), (1.0, -8)])},
        'head': {'rotate': keys([(0, -4), (1.0, -4)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_scared')])}, 'mouth': {'attachment': attach([(0, 'mouth_scared')])}})

    # ready to go: crouched, leaning towards the track, swaying on the spot
    anims['wait'] = dict(duration=1.2, bones={
        'hip': {'translate': tkeys([(0, 0, -6), (0.6, 0, -2), (1.2, 0, -6)])},
        'body': {'rotate': keys([(0, -8), (0.6, -6), (1.2, -8)])},
        'leg_front': {'rotate': keys([(0, 18), (1.2, 18)])},
        'leg_back': {'rotate': keys([(0, -14), (1.2, -14)])},
        'arm_front': {'rotate': keys([(0, arm('front', -70)), (0.6, arm('front', -60)), (1.2, arm('front', -70))])},
        'arm_back': {'rotate': keys([(0, arm('back', -30)), (0.6, arm('back', -20)), (1.2, arm('back', -30))])},
        'head': {'rotate': keys([(0, 4), (0.6, 2), (1.2, 4)])},
        'tail': {'rotate': keys([(0, 0), (0.6, 14), (1.2, 0)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_open')])}, 'mouth': {'attachment': attach([(0, 'mouth_happy')])}})

    # Avoid game: running on the spot (the scene moves the figure between lanes), a hop to each side,
    # and being caught
    anims['game2_ch1_run'] = gait(0.44, 40, 55, 12, 12, 'mouth_open')
    for side, sign in (('left', 1), ('right', -1)):
        anims['game2_ch1_' + side] = dict(duration=0.2, bones={
            'hip': {'translate': tkeys([(0, 0, 0), (0.1, 0, 26), (0.2, 0, 0)])},
            'body': {'rotate': keys([(0, 0), (0.1, 14 * sign), (0.2, 0)])},
            'arm_front': {'rotate': keys([(0, 0), (0.1, arm('front', -120 if sign < 0 else -20)), (0.2, 0)])},
            'arm_back': {'rotate': keys([(0, 0), (0.1, arm('back', 120 if sign > 0 else 20)), (0.2, 0)])},
            'leg_front': {'rotate': keys([(0, 0), (0.1, 20 * sign), (0.2, 0)])},
            'leg_back': {'rotate': keys([(0, 0), (0.1, 20 * sign), (0.2, 0)])},
        }, slots={'eyes': {'attachment': attach([(0, 'eyes_open')])}, 'mouth': {'attachment': attach([(0, 'mouth_open')])}},
            events=[dict(time=0, name='whoosh')])
    anims['game2_ch1_die'] = dict(duration=1.4, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (0.15, 0, 60), (0.5, -30, -20), (0.7, -40, -30), (1.4, -40, -30)], [0, 0, 0.58, 1])},
        'root': {'rotate': keys([(0, 0), (0.5, 70), (0.7, 84), (1.4, 84)])},
        'arm_front': {'rotate': keys([(0, 0), (0.2, arm('front', -160)), (0.7, arm('front', -100)), (1.4, arm('front', -100))])},
        'arm_back': {'rotate': keys([(0, 0), (0.2, arm('back', 160)), (0.7, arm('back', 100)), (1.4, arm('back', 100))])},
        'leg_front': {'rotate': keys([(0, 0), (0.3, 30), (0.7, 10), (1.4, 10)])},
        'leg_back': {'rotate': keys([(0, 0), (0.3, -30), (0.7, -10), (1.4, -10)])},
        'body': {'scale': [dict(time=0.6, x=1, y=1), dict(time=0.7, x=1.1, y=0.88), dict(time=0.9, x=1, y=1)]},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_scared'), (0.7, 'eyes_closed')])},
              'mouth': {'attachment': attach([(0, 'mouth_scared')])}},
        events=[dict(time=0, name='fall'), dict(time=0.7, name='land')])

    # Run game: an easy stride while the gauge is high, a scared sprint when the pursuer is close,
    # and being caught
    anims['game_ch1_run2'] = gait(0.44, 40, 55, 12, 12, 'mouth_happy')
    anims['game_ch1_run1'] = gait(0.34, 48, 70, 16, 18, 'mouth_scared', 'eyes_scared')
    anims['game_ch1_die'] = json.loads(json.dumps(anims['game2_ch1_die']))

    events = {name: {} for name in ('footstep', 'jump', 'land', 'fall', 'cheer', 'whoosh')}
    return dict(skeleton=dict(name='morupin', size=[240, 300]), bones=bones, slots=slots, attachments=attachments,
                events=events, animations=anims)


def xy(v):
    return dict(x=v[0], y=v[1])


def slot(name, bone, attachment, color=None):
    d = dict(name=name, bone=bone, attachment=attachment)
    if color:
        d['color'] = color
    return d


# ---------------------------------------------------------------- Tyrannosaur

def trex():
    P, J = dinos.TREX_PARTS, dinos.TREX_JOINTS
    hip_front = joint_offset(P, J, 'hip_front')
    lw, lh, lpx, lpy = P['trex_leg']
    sole = -hip_front[1] + (lh - lpy) - 2
    bones = [
        dict(name='root'),
        dict(name='hip', parent='root', y=round(sole, 2)),
        dict(name='body', parent='hip'),
        dict(name='tail', parent='body', **xy(joint_offset(P, J, 'tail'))),
        dict(name='head', parent='body', **xy(joint_offset(P, J, 'neck'))),
        dict(name='jaw', parent='head', rotation=-8, **xy(joint_offset(P, J, 'jaw'))),
        dict(name='leg_back', parent='hip', **xy(joint_offset(P, J, 'hip_back'))),
        dict(name='leg_front', parent='hip', **xy(joint_offset(P, J, 'hip_front'))),
        dict(name='arm_back', parent='body', rotation=-20, **xy(joint_offset(P, J, 'arm_back'))),
        dict(name='arm_front', parent='body', **xy(joint_offset(P, J, 'arm_front'))),
    ]
    eye_at = joint_offset(P, J, 'eye')
    slots = [slot('arm_back', 'arm_back', 'arm', BACK_TINT), slot('leg_back', 'leg_back', 'leg', BACK_TINT),
             slot('tail', 'tail', 'tail'), slot('body', 'body', 'body'), slot('leg_front', 'leg_front', 'leg'),
             slot('jaw', 'jaw', 'jaw'), slot('head', 'head', 'head'), slot('eye', 'head', 'eye_open'),
             slot('arm_front', 'arm_front', 'arm')]

    def region(part):
        c = centre_offset(P, 'trex_' + part)
        return dict(sprite='dinos/trex_' + part, x=c[0], y=c[1])

    eyes = {'eye_' + k: dict(sprite='dinos/trex_eye_' + k, x=eye_at[0], y=eye_at[1]) for k in ('open', 'closed', 'angry')}
    attachments = {'arm_back': {'arm': region('arm')}, 'leg_back': {'leg': region('leg')}, 'tail': {'tail': region('tail')},
                   'body': {'body': region('body')}, 'leg_front': {'leg': region('leg')}, 'jaw': {'jaw': region('jaw')},
                   'head': {'head': region('head')}, 'eye': eyes, 'arm_front': {'arm': region('arm')}}
    anims = {}
    anims['idle'] = dict(duration=2.0, bones={
        'body': {'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=1.0, x=1.02, y=0.98, curve=EASE), dict(time=2.0, x=1, y=1)]},
        'head': {'rotate': keys([(0, 0), (1.0, 4), (2.0, 0)])},
        'jaw': {'rotate': keys([(0, 0), (1.0, -4), (2.0, 0)])},
        'tail': {'rotate': keys([(0, 0), (1.0, -5), (2.0, 0)])},
        'arm_front': {'rotate': keys([(0, 0), (0.5, 10), (1.0, 0), (1.5, 10), (2.0, 0)])},
    }, slots={'eye': {'attachment': attach([(0, 'eye_open'), (1.5, 'eye_closed'), (1.62, 'eye_open')])}})
    period, h = 0.6, 0.3
    anims['run'] = dict(duration=period, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (h / 2, 0, 14), (h, 0, 0), (h * 1.5, 0, 14), (period, 0, 0)])},
        'body': {'rotate': keys([(0, -4), (h, -1), (period, -4)])},
        'leg_front': {'rotate': keys([(0, 30), (h, -30), (period, 30)])},
        'leg_back': {'rotate': keys([(0, -30), (h, 30), (period, -30)])},
        'tail': {'rotate': keys([(0, 4), (h, -4), (period, 4)])},
        'head': {'rotate': keys([(0, -3), (h, 3), (period, -3)])},
        'jaw': {'rotate': keys([(0, -10), (h, -4), (period, -10)])},
        'arm_front': {'rotate': keys([(0, 20), (h, -10), (period, 20)])},
        'arm_back': {'rotate': keys([(0, -10), (h, 20), (period, -10)])},
    }, slots={'eye': {'attachment': attach([(0, 'eye_angry')])}},
        events=[dict(time=0, name='footstep'), dict(time=h, name='footstep')])
    anims['roar'] = dict(duration=1.6, bones={
        'body': {'rotate': keys([(0, 0), (0.3, -6), (0.5, 10), (1.3, 10), (1.6, 0)])},
        'head': {'rotate': keys([(0, 0), (0.3, -10), (0.5, 18), (0.6, 14), (0.7, 18), (0.8, 14), (0.9, 18), (1.3, 16), (1.6, 0)]),
                 'scale': [dict(time=0.4, x=1, y=1), dict(time=0.55, x=1.08, y=1.08), dict(time=1.3, x=1.04, y=1.04), dict(time=1.6, x=1, y=1)]},
        'jaw': {'rotate': keys([(0, 0), (0.3, 4), (0.5, -34), (1.3, -30), (1.6, 0)])},
        'tail': {'rotate': keys([(0, 0), (0.5, -10), (1.3, -8), (1.6, 0)])},
        'arm_front': {'rotate': keys([(0, 0), (0.5, 30), (0.7, 10), (0.9, 30), (1.6, 0)])},
    }, slots={'eye': {'attachment': attach([(0, 'eye_open'), (0.3, 'eye_angry'), (1.4, 'eye_open')])}},
        events=[dict(time=0.45, name='roar')])
    anims['bite'] = dict(duration=0.8, bones={
        'body': {'rotate': keys([(0, 0), (0.25, 6), (0.4, -12), (0.8, 0)])},
        'head': {'rotate': keys([(0, 0), (0.25, 14), (0.4, -16), (0.55, -12), (0.8, 0)]),
                 'translate': tkeys([(0, 0, 0), (0.4, 40, -20), (0.8, 0, 0)])},
        'jaw': {'rotate': keys([(0, 0), (0.25, -36), (0.4, 4), (0.8, 0)], [0.42, 0, 1, 1])},
    }, slots={'eye': {'attachment': attach([(0, 'eye_angry'), (0.8, 'eye_open')])}},
        events=[dict(time=0.4, name='bite')])
    anims['strike'] = dict(duration=1.2, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (0.45, -40, 0), (0.7, 90, -10), (1.2, 0, 0)])},
        'body': {'rotate': keys([(0, 0), (0.45, 10), (0.7, -18), (1.2, 0)])},
        'head': {'rotate': keys([(0, 0), (0.45, 16), (0.7, -20), (1.2, 0)])},
        'jaw': {'rotate': keys([(0, 0), (0.45, -34), (0.7, 2), (1.2, 0)])},
        'tail': {'rotate': keys([(0, 0), (0.45, -12), (0.7, 14), (1.2, 0)])},
        'leg_front': {'rotate': keys([(0, 0), (0.45, -10), (0.7, 26), (1.2, 0)])},
        'leg_back': {'rotate': keys([(0, 0), (0.45, 12), (0.7, -20), (1.2, 0)])},
    }, slots={'eye': {'attachment': attach([(0, 'eye_angry'), (1.1, 'eye_open')])}},
        events=[dict(time=0.35, name='roar'), dict(time=0.7, name='strike'), dict(time=0.7, name='stomp'), dict(time=0.7, name='die')])
    # Avoid game. The figure stands above the middle lane; the lanes are LANE_SPACING apart. A
    # warning strip marks a lane before the tyrannosaur leaps onto it.
    anims['game2_Tyranno_run'] = json.loads(json.dumps(anims['run']))
    for n, lane_x in enumerate(LANES, 1):
        w = 'warning%d' % n
        bones.append(dict(name=w, parent='root', x=lane_x, y=WARNING_Y))
        slots.insert(0, dict(name=w, bone=w))
        attachments[w] = {'warning': dict(sprite='effects/lane_warning')}
        look = 12 if lane_x > 0 else (-12 if lane_x < 0 else -4)
        anims['game2_Tyranno_target%d' % n] = dict(duration=0.7, bones={
            'head': {'rotate': keys([(0, 0), (0.2, look - 10), (0.5, look - 10), (0.7, 0)])},
            'jaw': {'rotate': keys([(0, 0), (0.2, -20), (0.5, -20), (0.7, 0)])},
            'body': {'rotate': keys([(0, 0), (0.2, -4), (0.7, 0)])},
        }, slots={'eye': {'attachment': attach([(0, 'eye_angry')])},
                  w: {'attachment': attach([(0, 'warning'), (0.7, None)]),
                      'color': fade([(0, '#ffffff00'), (0.12, '#ffffffff'), (0.3, '#ffffff80'), (0.42, '#ffffffff'), (0.7, '#ffffff00')])}},
            events=[dict(time=0.05, name='warning')])
        anims['game2_Tyranno_attack%d' % n] = dict(duration=0.9, bones={
            'hip': {'translate': tkeys([(0, 0, 0), (0.15, lane_x * 0.2, 30), (0.35, lane_x, STRIKE_DROP), (0.55, lane_x, STRIKE_DROP), (0.9, 0, 0)], [0, 0, 0.58, 1])},
            'body': {'rotate': keys([(0, 0), (0.15, 8), (0.35, -22), (0.55, -22), (0.9, 0)])},
            'head': {'rotate': keys([(0, 0), (0.15, 10), (0.35, -18), (0.55, -18), (0.9, 0)])},
            'jaw': {'rotate': keys([(0, 0), (0.15, -34), (0.35, 2), (0.9, 0)], [0.42, 0, 1, 1])},
            'leg_front': {'rotate': keys([(0, 0), (0.15, -20), (0.35, 24), (0.9, 0)])},
            'leg_back': {'rotate': keys([(0, 0), (0.15, 20), (0.35, -16), (0.9, 0)])},
            'tail': {'rotate': keys([(0, 0), (0.35, 16), (0.9, 0)])},
        }, slots={'eye': {'attachment': attach([(0, 'eye_angry')])}},
            events=[dict(time=0.1, name='whoosh'), dict(time=0.35, name='strike'), dict(time=0.35, name='stomp'), dict(time=0.35, name='die')])
    anims['game2_Tyranno_die'] = json.loads(json.dumps(anims['roar']))
    # Run game: chasing, then the catch (a bite, then a roar of triumph)
    anims['game_dino1_run1'] = json.loads(json.dumps(anims['run']))
    catch = json.loads(json.dumps(anims['bite']))
    catch['duration'] = 1.2
    catch['events'] = [dict(time=0.4, name='bite'), dict(time=0.75, name='roar')]
    anims['game_dino1_die'] = catch
    events = {name: {} for name in ('footstep', 'roar', 'bite', 'strike', 'stomp', 'die', 'whoosh', 'warning')}
    return dict(skeleton=dict(name='trex', size=[820, 460]), bones=bones, slots=slots, attachments=attachments,
                events=events, animations=anims)


# ---------------------------------------------------------------- Effect figures

def effect(name, clip, sprite, size, frames, extra_slots=()):
    """A figure with nothing shown in its setup pose; its clip switches the picture on, scales and fades it."""
    slots = [dict(name='fx', bone='fx')] + [dict(name=s[0], bone=s[0]) for s in extra_slots]
    bones = [dict(name='root'), dict(name='fx', parent='root')] + [dict(name=s[0], parent='root', x=s[2], y=s[3]) for s in extra_slots]
    attachments = {'fx': {'fx': dict(sprite=sprite)}}
    for s in extra_slots:
        attachments[s[0]] = {s[0]: dict(sprite=s[1])}
    end = frames['duration']
    anim = dict(duration=max([end] + [round(s[4] + 0.5, 3) for s in extra_slots]), bones={'fx': frames['bones']},
                slots={'fx': {'attachment': attach([(0, 'fx'), (end, None)]), 'color': frames['color']}})
    for i, s in enumerate(extra_slots):
        t0 = s[4]
        anim['bones'][s[0]] = {'scale': [dict(time=t0, x=0.2, y=0.2, curve=EASE), dict(time=t0 + 0.25, x=1.2, y=1.2, curve=EASE), dict(time=t0 + 0.5, x=0.2, y=0.2)],
                               'rotate': keys([(t0, 0), (t0 + 0.5, 90)], 'linear')}
        anim['slots'][s[0]] = {'attachment': attach([(0, None), (t0, s[0]), (t0 + 0.5, None)])}
    return dict(skeleton=dict(name=name, size=size), bones=bones, slots=slots, attachments=attachments, events={},
                animations={clip: anim})


def fade(points):
    return [dict(time=t, color=c) for t, c in points]


def effects():
    out = {}
    out['effect_button'] = effect('effect_button', 'ef_button', 'effects/button_sparkle', [100, 100], dict(
        duration=0.35,
        bones={'scale': [dict(time=0, x=0.3, y=0.3, curve=[0, 0, 0.58, 1]), dict(time=0.35, x=1.4, y=1.4)],
               'rotate': keys([(0, 0), (0.35, -45)], 'linear')},
        color=fade([(0, '#ffffffff'), (0.2, '#ffffffff'), (0.35, '#ffffff00')])))
    out['effect_card_open'] = effect('effect_card_open', 'ef_card_open', 'effects/card_open_burst', [240, 240], dict(
        duration=0.6,
        bones={'scale': [dict(time=0, x=0.2, y=0.2, curve=[0, 0, 0.58, 1]), dict(time=0.6, x=1.6, y=1.6)],
               'rotate': keys([(0, 0), (0.6, 30)], 'linear')},
        color=fade([(0, '#ffffffff'), (0.35, '#ffffffff'), (0.6, '#ffffff00')])),
        extra_slots=[('star1', 'effects/glitter_star', -90, 60, 0.1), ('star2', 'effects/glitter_star', 80, -70, 0.2)])
    out['effect_big_card_open'] = effect('effect_big_card_open', 'ef_bigcard_open', 'effects/big_card_rays', [600, 600], dict(
        duration=1.6,
        bones={'scale': [dict(time=0, x=0.1, y=0.1, curve=[0, 0, 0.58, 1]), dict(time=0.5, x=1.2, y=1.2, curve=EASE), dict(time=1.6, x=1.0, y=1.0)],
               'rotate': keys([(0, 0), (1.6, 90)], 'linear')},
        color=fade([(0, '#ffffff00'), (0.2, '#ffffffff'), (1.2, '#ffffffff'), (1.6, '#ffffff00')])),
        extra_slots=[('star1', 'effects/glitter_star', -160, 150, 0.3), ('star2', 'effects/glitter_star', 170, 90, 0.6),
                     ('star3', 'effects/glitter_star', -120, -170, 0.9), ('star4', 'effects/glitter_star', 150, -150, 1.1)])
    treasure = effect('effect_treasure', 'ef_treasure', 'effects/treasure_shine', [160, 160], dict(
        duration=1.0,
        bones={'scale': [dict(time=0, x=0.9, y=0.9, curve=EASE), dict(time=0.5, x=1.15, y=1.15, curve=EASE), dict(time=1.0, x=0.9, y=0.9)],
               'rotate': keys([(0, 0), (1.0, 45)], 'linear')},
        color=fade([(0, '#ffffffcc'), (0.5, '#ffffffff'), (1.0, '#ffffffcc')])),
        extra_slots=[('star1', 'effects/glitter_star', 50, 50, 0.2), ('star2', 'effects/glitter_star', -50, -30, 0.5)])
    # the shine stays on for the whole loop
    treasure['animations']['ef_treasure']['slots']['fx']['attachment'] = attach([(0, 'fx')])
    out['effect_treasure'] = treasure
    out['effect_glitter'] = effect('effect_glitter', 'ef_glitter', 'effects/glitter_star', [64, 64], dict(
        duration=0.8,
        bones={'scale': [dict(time=0, x=0.2, y=0.2, curve=EASE), dict(time=0.4, x=1.0, y=1.0, curve=EASE), dict(time=0.8, x=0.2, y=0.2)],
               'rotate': keys([(0, 0), (0.8, 90)], 'linear')},
        color=fade([(0, '#ffffff00'), (0.3, '#ffffffff'), (0.8, '#ffffff00')])))
    return out


def treasure():
    """The treasure that flies in during the story: a fossil in a bubble of light, bobbing and twinkling."""
    bones = [dict(name='root'), dict(name='shine', parent='root'), dict(name='bone', parent='root'),
             dict(name='star1', parent='root', x=44, y=40), dict(name='star2', parent='root', x=-46, y=-30)]
    slots = [dict(name='shine', bone='shine', attachment='shine', color='#ffffffcc'), dict(name='treasure', bone='bone', attachment='treasure'),
             dict(name='star1', bone='star1'), dict(name='star2', bone='star2')]
    attachments = {'shine': {'shine': dict(sprite='effects/treasure_shine')}, 'treasure': {'treasure': dict(sprite='props/treasure')},
                   'star1': {'star': dict(sprite='effects/glitter_star', scaleX=0.6, scaleY=0.6)},
                   'star2': {'star': dict(sprite='effects/glitter_star', scaleX=0.5, scaleY=0.5)}}
    twinkle = lambda t0: {'scale': [dict(time=t0, x=0.2, y=0.2, curve=EASE), dict(time=t0 + 0.3, x=1, y=1, curve=EASE), dict(time=t0 + 0.6, x=0.2, y=0.2)]}
    anim = dict(duration=1.2, bones={
        'bone': {'translate': tkeys([(0, 0, 0), (0.6, 0, 10), (1.2, 0, 0)]), 'rotate': keys([(0, -6), (0.6, 6), (1.2, -6)])},
        'shine': {'rotate': keys([(0, 0), (1.2, 45)], 'linear'),
                  'scale': [dict(time=0, x=0.9, y=0.9, curve=EASE), dict(time=0.6, x=1.1, y=1.1, curve=EASE), dict(time=1.2, x=0.9, y=0.9)]},
        'star1': twinkle(0.1), 'star2': twinkle(0.6),
    }, slots={'star1': {'attachment': attach([(0, None), (0.1, 'star'), (0.7, None)])},
              'star2': {'attachment': attach([(0, None), (0.6, 'star'), (1.2, None)])}},
        events=[dict(time=0, name='sparkle')])
    return dict(skeleton=dict(name='treasure', size=[160, 160]), bones=bones, slots=slots, attachments=attachments,
                events={'sparkle': {}}, animations={'treasure': anim})


# ---------------------------------------------------------------- Minigame prompt

LOCALES = ('ko', 'en', 'zh-Hans', 'zh-Hant', 'fr', 'de', 'it', 'ja', 'pt', 'ru', 'es')
PROMPT_SUFFIXES = ('kr', 'us', 'cn', 'cnt', 'fr', 'gm', 'it', 'jp', 'pt', 'rs', 'sp')


def strings(locale):
    with open(os.path.join(ROOT, 'content', 'strings', locale + '.json'), encoding='utf-8') as fh:
        return json.load(fh)


def minigame_start():
    """The touch-to-start prompt: one clip per game and language, each showing that language's texts.
    Nothing shows in the setup pose, so the empty clip hides the prompt."""
    bones = [dict(name='root'), dict(name='title', parent='root', y=50), dict(name='touch', parent='root', y=-100)]
    # a soft shade behind the words keeps them readable over the figures of either game
    slots = [dict(name='shade', bone='root'), dict(name='title', bone='title'), dict(name='touch', bone='touch')]
    title, touch = {}, {}
    for loc in LOCALES:
        t = strings(loc)
        for game, key in (('run', 'minigame.start.run'), ('avoid', 'minigame.start.avoid')):
            title['%s_%s' % (game, loc)] = dict(type='text', text={loc: t[key]}, width=620, height=170, face='title', fontSize=58,
                                                outlineColor='#3b2a4a', outlineWidth=5)
        touch['touch_' + loc] = dict(type='text', text={loc: t['minigame.start.touch']}, width=560, height=80, face='title', fontSize=44,
                                     color='#ffd84a', outlineColor='#3b2a4a', outlineWidth=4)
    anims = {}
    for n, game in ((1, 'run'), (2, 'avoid')):
        for loc, suffix in zip(LOCALES, PROMPT_SUFFIXES):
            # the call to touch beats in size, never fading into what is behind it
            anims['gamestart%d_%s' % (n, suffix)] = dict(duration=1.2, bones={
                'title': {'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=0.6, x=1.06, y=1.06, curve=EASE), dict(time=1.2, x=1, y=1)]},
                'touch': {'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=0.6, x=1.1, y=1.1, curve=EASE), dict(time=1.2, x=1, y=1)]},
            }, slots={'shade': {'attachment': attach([(0, 'shade')])},
                      'title': {'attachment': attach([(0, '%s_%s' % (game, loc))])},
                      'touch': {'attachment': attach([(0, 'touch_' + loc)])}})
    return dict(skeleton=dict(name='minigame_start', size=[640, 320]), bones=bones, slots=slots,
                attachments={'shade': {'shade': dict(sprite='ui/prompt_shade')}, 'title': title, 'touch': touch}, events={}, animations=anims)


# ---------------------------------------------------------------- Cross-promotion banner

PROMO_GAMES = ('hoptail', 'morupin1', 'fizzbloom')
PROMO_SCALE = 0.75


def promo_banner(game):
    """The banner of a promoted game: it swings in from the right, overshoots a little and settles."""
    bones = [dict(name='root'), dict(name='banner', parent='root')]
    slots = [dict(name='banner', bone='banner', attachment='banner')]
    attachments = {'banner': {'banner': dict(sprite='promo/%s_banner' % game, scaleX=PROMO_SCALE, scaleY=PROMO_SCALE)}}
    anim = dict(duration=0.7, bones={'banner': {
        'translate': tkeys([(0, 620, 0), (0.45, -18, 0), (0.7, 0, 0)], [0, 0, 0.58, 1]),
        'rotate': keys([(0, -6), (0.45, 2), (0.7, 0)]),
    }}, events=[dict(time=0, name='whoosh')])
    return dict(skeleton=dict(name='promo_' + game, size=[540, 90]), bones=bones, slots=slots, attachments=attachments,
                events={'whoosh': {}}, animations={'promo_enter': anim})


def main():
    os.makedirs(OUT, exist_ok=True)
    figures = {'morupin': morupin(), 'trex': trex(), 'treasure': treasure(), 'minigame_start': minigame_start()}
    figures.update(effects())
    figures.update({'promo_' + g: promo_banner(g) for g in PROMO_GAMES})
    for name, data in figures.items():
        with open(os.path.join(OUT, name + '.json'), 'w') as fh:
            json.dump(data, fh, indent=1, ensure_ascii=False)
            fh.write('\n')
    print(', '.join(sorted(figures)))


if __name__ == '__main__':
    main()
