"""Builds the title scene's figures: content/animation/title_morupin.json (the hero's entrance, idle
and departure on the title, on the hero's own rig) and intro_back.json / intro_front.json (the
opening film's background and front layers, one clip "intro" each, equally long).
Run: python3 tools/art/title_rigs.py"""
import json, os, sys
sys.path.insert(0, os.path.dirname(__file__))
import rigs
from rigs import keys, tkeys, attach, fade, EASE

OUT = rigs.OUT
OUT_EASE = [0, 0, 0.58, 1]
IN_EASE = [0.42, 0, 1, 1]
# The film's length; both layers end together so the title follows one clip's end time.
INTRO = 6.0


def title_morupin():
    fig = rigs.morupin()
    fig['skeleton']['name'] = 'title_morupin'
    happy = {'eyes': {'attachment': attach([(0, 'eyes_open')])}, 'mouth': {'attachment': attach([(0, 'mouth_happy')])}}
    anims = {}
    # Drops in from above the frame, squashes on landing, then waves.
    anims['main_intro'] = dict(duration=1.4, bones={
        'root': {'translate': tkeys([(0, 0, 900), (0.45, 0, 0), (1.4, 0, 0)], IN_EASE)},
        'body': {'scale': [dict(time=0.45, x=1, y=1, curve=EASE), dict(time=0.55, x=1.15, y=0.85, curve=EASE),
                           dict(time=0.75, x=1, y=1)]},
        'arm_front': {'rotate': keys([(0.7, 0), (0.9, 150), (1.05, 120), (1.2, 150), (1.4, 0)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_scared'), (0.5, 'eyes_open')])},
              'mouth': {'attachment': attach([(0, 'mouth_open'), (0.6, 'mouth_happy')])}},
        events=[dict(time=0.45, name='land'), dict(time=0.8, name='cheer')])
    # Breathes and swings his tail; blinks once per loop.
    anims['main_stand'] = dict(duration=2.4, bones={
        'body': {'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=1.2, x=1.02, y=1.04, curve=EASE), dict(time=2.4, x=1, y=1)]},
        'head': {'rotate': keys([(0, 0), (1.2, 3), (2.4, 0)])},
        'tail': {'rotate': keys([(0, 0), (0.6, 12), (1.2, 0), (1.8, 12), (2.4, 0)])},
        'arm_front': {'rotate': keys([(0, 0), (1.2, 6), (2.4, 0)])},
        'arm_back': {'rotate': keys([(0, 0), (1.2, -6), (2.4, 0)])},
    }, slots={'eyes': {'attachment': attach([(0, 'eyes_open'), (1.7, 'eyes_closed'), (1.82, 'eyes_open')])},
              'mouth': {'attachment': attach([(0, 'mouth_happy')])}})
    # Crouches, leaps and runs off to the right, to the time machine.
    anims['main_start'] = dict(duration=1.0, bones={
        'hip': {'translate': tkeys([(0, 0, 0), (0.2, 0, -24), (0.45, 0, 120), (0.7, 0, 20)], OUT_EASE)},
        'root': {'translate': tkeys([(0, 0, 0), (0.3, 0, 0), (1.0, 700, 0)], IN_EASE)},
        'leg_front': {'rotate': keys([(0.3, 0), (0.5, 35), (0.7, -35), (0.85, 35), (1.0, -35)])},
        'leg_back': {'rotate': keys([(0.3, 0), (0.5, -35), (0.7, 35), (0.85, -35), (1.0, 35)])},
        'arm_front': {'rotate': keys([(0, 0), (0.45, 140), (1.0, 60)])},
        'arm_back': {'rotate': keys([(0, 0), (0.45, -140), (1.0, -60)])},
    }, slots=happy, events=[dict(time=0.2, name='jump'), dict(time=0.55, name='whoosh')])
    fig['animations'] = anims
    fig['events'] = {name: {} for name in ('land', 'cheer', 'jump', 'whoosh')}
    return fig


def intro_back():
    """The lab, then the fern land fading in while the machine warps."""
    bones = [dict(name='root'), dict(name='place', parent='root')]
    slots = [dict(name='lab', bone='place', attachment='lab'), dict(name='forest', bone='place')]
    attachments = {'lab': {'lab': dict(sprite='backgrounds/lab')},
                   'forest': {'forest': dict(sprite='backgrounds/fern_forest')}}
    anim = dict(duration=INTRO, bones={
        'place': {'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=2.6, x=1.08, y=1.08), dict(time=2.9, x=1, y=1)]},
    }, slots={
        'lab': {'attachment': attach([(0, 'lab'), (3.3, None)])},
        'forest': {'attachment': attach([(0, None), (2.5, 'forest')]),
                   'color': fade([(2.5, '#ffffff00'), (3.3, '#ffffffff')])},
    })
    return dict(skeleton=dict(name='intro_back', size=[720, 1280]), bones=bones, slots=slots,
                attachments=attachments, events={}, animations={'intro': anim})


def intro_front():
    """The time machine shakes, spins away in sparkles, falls out of the sky into the ferns and lands."""
    bones = [dict(name='root'), dict(name='hero', parent='root', x=-160, y=-250),
             dict(name='machine', parent='root', x=170, y=-240, scaleX=0.8, scaleY=0.8),
             dict(name='star1', parent='root', x=-150, y=-80), dict(name='star2', parent='root', x=160, y=-20)]
    slots = [dict(name='hero', bone='hero', attachment='stand'), dict(name='machine', bone='machine', attachment='machine'),
             dict(name='star1', bone='star1'), dict(name='star2', bone='star2')]
    attachments = {'hero': {pose: dict(sprite='hero/morupin_' + pose) for pose in ('stand', 'cheer', 'jump', 'scared')},
                   'machine': {'machine': dict(sprite='props/time_machine')},
                   'star1': {'star': dict(sprite='effects/glitter_star', width=96, height=96)},
                   'star2': {'star': dict(sprite='effects/glitter_star', width=72, height=72)}}
    # Morupin waves, hops into the machine just before it shakes, and jumps out, cheering, once it
    # has landed in the ferns (he rides inside, unseen, in between).
    hero = {
        'translate': tkeys([(0, 0, 0), (1.0, 0, 0), (1.25, 170, 230), (1.5, 320, 110), (5.1, 320, 110),
                            (5.4, 180, 320), (5.75, 40, 0), (6.0, 40, 0)], EASE),
        'scale': [dict(time=0, x=1, y=1, curve=EASE), dict(time=1.3, x=1, y=1, curve=EASE), dict(time=1.5, x=0.4, y=0.4),
                  dict(time=5.1, x=0.4, y=0.4, curve=EASE), dict(time=5.4, x=1, y=1, curve=EASE),
                  dict(time=5.75, x=1.1, y=0.9, curve=EASE), dict(time=5.9, x=1, y=1)],
    }
    anim = dict(duration=INTRO, bones={
        'hero': hero,
        'machine': {
            'translate': tkeys([(0, 0, 0), (1.6, 0, 0), (2.0, 4, 6), (2.4, 0, 80), (2.9, 0, 1200),
                                (3.3, -600, 900), (4.9, 0, 0), (6.0, 0, 0)], EASE),
            'rotate': keys([(0, 0), (1.6, 0), (1.7, -4), (1.8, 4), (1.9, -4), (2.0, 4), (2.9, 720),
                            (3.3, -30), (4.9, 0)], 'linear'),
            'scale': [dict(time=4.9, x=1, y=1, curve=EASE), dict(time=5.05, x=1.15, y=0.85, curve=EASE),
                      dict(time=5.3, x=1, y=1)],
        },
        'star1': {'scale': [dict(time=2.0, x=0.2, y=0.2, curve=EASE), dict(time=2.3, x=1.3, y=1.3, curve=EASE), dict(time=2.6, x=0.2, y=0.2)],
                  'rotate': keys([(2.0, 0), (2.6, 180)], 'linear')},
        'star2': {'scale': [dict(time=4.9, x=0.2, y=0.2, curve=EASE), dict(time=5.2, x=1.3, y=1.3, curve=EASE), dict(time=5.5, x=0.2, y=0.2)],
                  'rotate': keys([(4.9, 0), (5.5, -180)], 'linear')},
    }, slots={
        'hero': {'attachment': attach([(0, 'stand'), (0.4, 'cheer'), (0.9, 'stand'), (1.0, 'jump'), (1.5, None),
                                       (5.1, 'jump'), (5.75, 'cheer')])},
        'star1': {'attachment': attach([(0, None), (2.0, 'star'), (2.6, None)])},
        'star2': {'attachment': attach([(0, None), (4.9, 'star'), (5.5, None)])},
    }, events=[dict(time=0.2, name='time_machine'), dict(time=0.4, name='cheer'), dict(time=1.0, name='jump'),
               dict(time=2.5, name='warp'), dict(time=3.3, name='whoosh'), dict(time=4.9, name='land'),
               dict(time=5.0, name='sparkle'), dict(time=5.1, name='jump'), dict(time=5.75, name='cheer')])
    events = {name: {} for name in ('time_machine', 'cheer', 'jump', 'warp', 'whoosh', 'land', 'sparkle')}
    return dict(skeleton=dict(name='intro_front', size=[720, 1280]), bones=bones, slots=slots,
                attachments=attachments, events=events, animations={'intro': anim})


def main():
    figures = {'title_morupin': title_morupin(), 'intro_back': intro_back(), 'intro_front': intro_front()}
    for name, data in figures.items():
        with open(os.path.join(OUT, name + '.json'), 'w') as fh:
            json.dump(data, fh, indent=1, ensure_ascii=False)
            fh.write('\n')
    print(', '.join(sorted(figures)))


if __name__ == '__main__':
    main()
