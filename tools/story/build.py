"""Builds the story from its storyboards (content/story/boards/*.board) into what the game loads:
the story tables content/story/scenario.json, minigames.json, treasures.json and the figures
content/animation/story_bg.json (background), story_hero.json (hero, dinosaurs, props) and
story_treasure.json (the treasure and its catch clips).

    python3 tools/story/build.py           # write everything
    python3 tools/story/build.py --check   # exit 1 if the written files differ from the boards
    python3 tools/story/build.py --boards DIR --check   # check another folder of storyboards

The format is described in content/story/README.md. A mistake stops the build with
"file:line: problem" and writes nothing."""
import json, math, os, re, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import waiting  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
CONTENT = os.path.join(ROOT, 'content')
BOARDS = os.path.join(CONTENT, 'story', 'boards')
GROUND = -370
LOCALES = ['ko', 'en', 'zh-Hans', 'zh-Hant', 'fr', 'de', 'it', 'ja', 'pt', 'ru', 'es']
CODES = ['kr', 'us', 'cn', 'cnt', 'fr', 'gm', 'it', 'jp', 'pt', 'rs', 'sp']
EASE = [0.42, 0, 0.58, 1]
SHAKE_STEP = 0.05
SHAKE_AMPLITUDE = 9
SCREEN_W, SCREEN_H = 720, 1280
UNITS_PER_WORLD_UNIT = 75


class BoardError(Exception):
    pass


def where(src, line):
    return '%s:%d' % (os.path.relpath(src, ROOT), line)


def load_json(rel):
    with open(os.path.join(CONTENT, rel)) as fh:
        return json.load(fh)


def art_exists(key):
    return os.path.exists(os.path.join(CONTENT, 'art', key + '.svg'))


SOUNDS = sorted(n[:-5] for n in os.listdir(os.path.join(CONTENT, 'sounds', 'effects')) if n.endswith('.json'))

PLACES = {'lab': 'backgrounds/lab', 'fern_forest': 'backgrounds/fern_forest', 'volcano_valley': 'backgrounds/volcano_valley',
          'lake': 'backgrounds/lake', 'cave': 'backgrounds/cave', 'cliffs': 'backgrounds/cliffs',
          'avoid_track': 'backgrounds/avoid_track', 'run_tile1': 'story/run_tile_1', 'run_tile2': 'story/run_tile_2'}
# Light over the whole picture: tint colour, or None for clear daylight.
# Sunset is a picture over the place (a tint of orange over a blue sky would only turn it grey).
LIGHT_PICTURES = {'sunset': 'story/light_sunset'}
LIGHTS = {'day': '#ffffff00', 'morning': '#ffe07a26', 'sunset': '#ffffff00', 'night': '#1d1f5c80',
          'dark': '#140f28b3', 'glow': '#ffc24d40', 'flash': '#ffffffe6'}
WEATHER = {'leaves': ('story/fx_leaf', 'fall'), 'rain': ('story/fx_drop', 'rain'), 'embers': ('story/fx_ember', 'rise'),
           'stars': ('story/fx_star', 'twinkle'), 'bubbles': ('story/fx_bubble', 'rise'), 'sparkles': ('story/fx_sparkle', 'twinkle'),
           'fireflies': ('story/fx_firefly', 'drift')}
PARTICLES = 10
EMOTES = ['heart', 'question', 'exclaim', 'note', 'zzz', 'sweat', 'star', 'idea', 'tooth', 'sneeze']

# Actors of the hero figure, back to front. rig: bones and clips from an existing figure; picture:
# a whole picture with its feet at the origin, moved by simple actions.
ACTORS = [
    ('machine', 'picture', 'props/time_machine'),
    ('brachio', 'picture', 'dinos/brachiosaurus'),
    ('trike', 'picture', 'dinos/triceratops'),
    ('trex', 'rig', 'trex'),
    ('raptor', 'picture', 'dinos/velociraptor'),
    ('eyes', 'picture', 'story/dark_eyes'),
    ('nest', 'picture', 'story/nest'),
    ('egg', 'picture', 'story/egg'),
    ('baby', 'picture', 'story/baby_trike'),
    ('hero', 'rig', 'morupin'),
    ('dimo', 'picture', 'dinos/dimorphodon'),
    ('fossil', 'picture', 'story/fossil_big'),
    ('brush', 'picture', 'story/toothbrush'),
    ('flag', 'picture', 'story/finish_flag'),
    ('berries', 'picture', 'story/berries'),
]
# the hammock hangs behind the hero, so it comes right after the baby in the draw order
ACTORS.insert([a[0] for a in ACTORS].index('hero'), ('hammock', 'picture', 'story/hammock'))
ACTOR_NAMES = [a[0] for a in ACTORS]
RIG_ACTIONS = {'hero': ['idle', 'walk', 'run', 'jump', 'fall', 'cheer', 'scared', 'wait', 'sleep'],
               'trex': ['idle', 'run', 'roar', 'bite', 'walk']}
RIG_ONCE = {'fall'}
PICTURE_ACTIONS = ['still', 'idle', 'walk', 'run', 'hop', 'nod', 'shake', 'fly', 'roar', 'happy', 'sleep', 'wobble', 'spin']
ACTIONS = {a[0]: RIG_ACTIONS[a[0]] if a[1] == 'rig' else PICTURE_ACTIONS for a in ACTORS}


# ------------------------------------------------------------------ reading boards

class Clip:
    def __init__(self, name, length, src, line, figures):
        self.name, self.length, self.src, self.line, self.figures = name, length, src, line, figures
        self.place = None
        self.light = None
        self.camera = []
        self.weather = None
        self.actors = {}
        self.emotes = []
        self.sounds = []
        self.caption = None
        self.lines = []  # (words, file:line) of every line of the clip, in order
        self.wait_ctx = None


class Node:
    def __init__(self, src):
        self.src = src
        self.flag = None
        self.label = None
        self.ending = None
        self.chain = []
        self.refs = []
        self.choices = []


class Minigame:
    def __init__(self, src, line):
        self.src, self.line = src, line
        self.ready = []
        self.game = []
        self.ready_ctx = self.game_ctx = None
        self.win = ([], None, 0)
        self.lose = ([], None, 0)


def world(x, y):
    # boards speak canvas units like every other position; the treasure flies in the world
    return [round(float(x) / UNITS_PER_WORLD_UNIT, 3), round(float(y) / UNITS_PER_WORLD_UNIT, 3)]


def numbers(tokens, n, ctx, what):
    if len(tokens) < n:
        raise BoardError('%s: %s needs %d numbers' % (ctx, what, n))
    try:
        return [float(t) for t in tokens[:n]]
    except ValueError:
        raise BoardError('%s: %s needs numbers, got "%s"' % (ctx, what, ' '.join(tokens[:n])))


def parse_board(path):
    node, minigame, clip = None, None, None
    clips, treasures = [], []
    with open(path, encoding='utf-8') as fh:
        lines = fh.read().split('\n')
    for no, raw in enumerate(lines, 1):
        text = raw.split('#', 1)[0].strip()
        if not text:
            continue
        t = text.split()
        ctx = where(path, no)
        kw = t[0]
        if kw == 'node':
            if len(t) != 3 or not t[1].isdigit():
                raise BoardError('%s: write "node FLAG label"' % ctx)
            node = Node(path)
            node.flag, node.label, node.line = int(t[1]), t[2], no
        elif kw == 'minigame':
            m = re.fullmatch(r'minigame (\S+) (run|avoid) at (\d+) flag (-\d+)', ' '.join(t))
            if not m:
                raise BoardError('%s: write "minigame label run|avoid at INDEX flag NEGATIVE_FLAG"' % ctx)
            minigame = Minigame(path, no)
            minigame.label, minigame.kind, minigame.index, minigame.flag = m.group(1), m.group(2), int(m.group(3)), int(m.group(4))
        elif kw == 'ending':
            if node is None:
                raise BoardError('%s: "ending" belongs to a node' % ctx)
            if len(t) != 2 or not t[1].isdigit() or not 1 <= int(t[1]) <= 14:
                raise BoardError('%s: write "ending N" with N the ending number 1 to 14' % ctx)
            node.ending = int(t[1])
        elif kw == 'choice':
            m = re.fullmatch(r'choice (\S+) -> (\S+)', ' '.join(t))
            if not m or node is None:
                raise BoardError('%s: write "choice FACE -> FLAG" (or "-> minigame:LABEL") inside a node' % ctx)
            face = 'choices/' + m.group(1)
            if not art_exists(face):
                raise BoardError('%s: unknown choice face "%s" (no content/art/%s.svg; faces are drawn in tools/art/storyart.py)' % (ctx, m.group(1), face))
            node.choices.append((face, m.group(2), ctx))
        elif kw in ('ready', 'game'):
            if minigame is None:
                raise BoardError('%s: "%s" belongs to a minigame' % (ctx, kw))
            setattr(minigame, kw, t[1:])
            setattr(minigame, kw + '_ctx', ctx)
        elif kw in ('win', 'lose'):
            m = re.fullmatch(r'(win|lose)((?: \S+)*) -> (\d+)', ' '.join(t))
            if minigame is None or not m:
                raise BoardError('%s: write "%s CLIP... -> FLAG" inside a minigame' % (ctx, kw))
            setattr(minigame, kw, (m.group(2).split(), int(m.group(3)), ctx))
        elif kw == 'wait':
            if node is None or len(t) != 3:
                raise BoardError('%s: write "wait NAME LENGTH" inside a node, after its last clip' % ctx)
            length = numbers(t[2:3], 1, ctx, 'a clip length')[0]
            clip = Clip(t[1], length, path, no, ('bg', 'hero'))
            waiting.start(clip, ctx)
            clips.append(clip)
            node.chain.append(clip.name)
            node.refs.append(ctx)
        elif kw in ('clip', 'tutorial', 'tiles'):
            if kw == 'tutorial':
                if len(t) != 4:
                    raise BoardError('%s: write "tutorial NAME LENGTH story.tutorial.KEY"' % ctx)
                length = numbers(t[2:3], 1, ctx, 'a clip length')[0]
                clip = Clip(t[1], length, path, no, ('hero',))
                clip.caption = t[3]
            else:
                if len(t) != 3:
                    raise BoardError('%s: write "%s NAME LENGTH"' % (ctx, kw))
                length = numbers(t[2:3], 1, ctx, 'a clip length')[0]
                clip = Clip(t[1], length, path, no, ('bg',) if kw == 'tiles' else ('bg', 'hero'))
            if length <= 0:
                raise BoardError('%s: a clip lasts more than 0 seconds' % ctx)
            clips.append(clip)
            if node is not None:
                node.chain.append(clip.name)
                node.refs.append(ctx)
        elif kw == 'play':
            if node is None or len(t) != 2:
                raise BoardError('%s: write "play CLIP" inside a node (a clip made on another board)' % ctx)
            node.chain.append(t[1])
            node.refs.append(ctx)
            clip = None
        elif kw == 'treasure':
            m = re.fullmatch(r'treasure (\S+) entry (\d) piece (\d) at ([\d.]+) stay ([\d.]+) from (-?[\d.]+) (-?[\d.]+) to (-?[\d.]+) (-?[\d.]+) speed ([\d.]+)', ' '.join(t))
            if not m or clip is None or clip.wait_ctx:
                raise BoardError('%s: write "treasure NAME entry E piece P at SECONDS stay SECONDS from X Y to X Y speed S" inside a clip' % ctx)
            clip.lines.append((t, ctx))
            treasures.append(dict(animName=clip.name, treasureName=m.group(1), waitTime=float(m.group(4)),
                                  address=[int(m.group(2)), int(m.group(3))],
                                  movement=dict(openTime=float(m.group(5)), speed=float(m.group(10)),
                                                startPos=world(m.group(6), m.group(7)), targetPos=world(m.group(8), m.group(9))),
                                  ctx=ctx))
        else:
            if clip is None:
                raise BoardError('%s: "%s" must follow a clip line' % (ctx, kw))
            if clip.wait_ctx:
                waiting.override(clip, t, ctx, ACTIONS, EMOTES)
                continue
            clip.lines.append((t, ctx))
            clip_line(clip, t, ctx)
    return node, minigame, clips, treasures


def clip_line(clip, t, ctx):
    kw = t[0]
    if kw == 'place':
        if len(t) != 2 or t[1] not in PLACES:
            raise BoardError('%s: unknown place "%s" (places: %s)' % (ctx, ' '.join(t[1:]), ', '.join(PLACES)))
        clip.place = t[1]
    elif kw == 'light':
        if not 2 <= len(t) <= 3 or any(x not in LIGHTS for x in t[1:]):
            raise BoardError('%s: unknown light "%s" (lights: %s)' % (ctx, ' '.join(t[1:]), ', '.join(LIGHTS)))
        clip.light = t[1:]
    elif kw == 'weather':
        if len(t) != 2 or t[1] not in WEATHER:
            raise BoardError('%s: unknown weather "%s" (weather: %s)' % (ctx, ' '.join(t[1:]), ', '.join(WEATHER)))
        clip.weather = t[1]
    elif kw == 'camera':
        if len(t) < 2 or t[1] not in ('zoom', 'pan', 'shake', 'rise'):
            raise BoardError('%s: camera zoom A B | pan X0 X1 | rise Y0 Y1 | shake T0 T1' % ctx)
        clip.camera.append((t[1], numbers(t[2:], 2, ctx, 'camera ' + t[1])))
    elif kw == 'sound':
        if len(t) != 3 or t[1] not in SOUNDS:
            raise BoardError('%s: unknown sound "%s" (sounds are the files in content/sounds/effects)' % (ctx, ' '.join(t[1:2])))
        at = numbers(t[2:], 1, ctx, 'a sound time')[0]
        if not 0 <= at <= clip.length:
            raise BoardError('%s: sound at %gs is outside the clip (%gs)' % (ctx, at, clip.length))
        clip.sounds.append((at, t[1]))
    elif kw == 'emote':
        if len(t) != 5 or t[1] not in ACTOR_NAMES or t[2] not in EMOTES:
            raise BoardError('%s: write "emote ACTOR KIND T0 T1" (kinds: %s)' % (ctx, ', '.join(EMOTES)))
        t0, t1 = numbers(t[3:], 2, ctx, 'emote times')
        clip.emotes.append((t[1], t[2], t0, min(t1, clip.length)))
    elif kw in ACTOR_NAMES:
        actor_line(clip, t, ctx)
    else:
        raise BoardError('%s: unknown actor or prop "%s" (actors: %s)' % (ctx, kw, ', '.join(ACTOR_NAMES)))


def actor_line(clip, t, ctx):
    name = t[0]
    kind = dict((a[0], a[1]) for a in ACTORS)[name]
    if len(t) < 2:
        raise BoardError('%s: %s needs an action' % (ctx, name))
    action = t[1]
    allowed = RIG_ACTIONS[name] if kind == 'rig' else PICTURE_ACTIONS
    if action not in allowed:
        raise BoardError('%s: unknown clip "%s" for %s (it can: %s)' % (ctx, action, name, ', '.join(allowed)))
    segs = clip.actors.setdefault(name, [])
    prev = segs[-1] if segs else None
    seg = dict(action=action, t0=prev['t1'] if prev else 0.0, t1=clip.length, scale=prev['scale'] if prev else 1.0,
               left=prev['left'] if prev else False, tilt=prev['tilt'] if prev else 0.0, ctx=ctx)
    start = prev['to'] if prev else (0.0, GROUND)
    seg['from'] = seg['to'] = start
    rest = t[2:]
    i = 0
    while i < len(rest):
        w = rest[i]
        if w == 'at':
            seg['from'] = seg['to'] = tuple(numbers(rest[i + 1:], 2, ctx, 'at'))
            i += 3
        elif w == 'from':
            seg['from'] = tuple(numbers(rest[i + 1:], 2, ctx, 'from'))
            i += 3
        elif w == 'to':
            seg['to'] = tuple(numbers(rest[i + 1:], 2, ctx, 'to'))
            i += 3
        elif w == 'time':
            seg['t0'], seg['t1'] = numbers(rest[i + 1:], 2, ctx, 'time')
            i += 3
        elif w == 'scale':
            seg['scale'] = numbers(rest[i + 1:], 1, ctx, 'scale')[0]
            i += 2
        elif w == 'tilt':
            seg['tilt'] = numbers(rest[i + 1:], 1, ctx, 'tilt')[0]
            i += 2
        elif w in ('left', 'right'):
            seg['left'] = w == 'left'
            i += 1
        else:
            raise BoardError('%s: unknown word "%s" (use at X Y, from X Y, to X Y, time T0 T1, scale S, tilt DEGREES, left, right)' % (ctx, w))
    if not 0 <= seg['t0'] < seg['t1'] <= clip.length + 1e-9:
        raise BoardError('%s: time %g %g is not inside the clip (0 to %g)' % (ctx, seg['t0'], seg['t1'], clip.length))
    if prev and seg['t0'] < prev['t1'] - 1e-9:
        raise BoardError('%s: %s is still busy until %gs' % (ctx, name, prev['t1']))
    # nobody walks backwards: a figure moonwalking across the screen reads as a mistake
    dx = seg['to'][0] - seg['from'][0]
    if action in ('walk', 'run') and abs(dx) > 1 and (dx < 0) != seg['left']:
        raise BoardError('%s: %s %ss to the %s but faces %s (add "%s")' % (
            ctx, name, action, 'left' if dx < 0 else 'right', 'left' if seg['left'] else 'right', 'left' if dx < 0 else 'right'))
    segs.append(seg)


# ------------------------------------------------------------------ timelines

def r3(v):
    return round(v + 0.0, 3)


class Track:
    """Keys of one timeline, added in time order; a key at the same time as the last replaces it."""
    def __init__(self):
        self.keys = []

    def add(self, key):
        key = dict(key)
        key['time'] = r3(key['time'])
        if self.keys and key['time'] <= self.keys[-1]['time']:
            if key['time'] < self.keys[-1]['time'] - 1e-6:
                raise ValueError('keys out of order')
            self.keys[-1] = key
        else:
            self.keys.append(key)


class ClipOut:
    def __init__(self, length):
        self.length = length
        self.bones = {}
        self.slots = {}
        self.events = []

    def bone(self, bone, kind):
        return self.bones.setdefault(bone, {}).setdefault(kind, Track())

    def slot(self, slot, kind):
        return self.slots.setdefault(slot, {}).setdefault(kind, Track())

    def json(self):
        out = dict(duration=r3(self.length))
        if self.bones:
            out['bones'] = {b: {k: tr.keys for k, tr in sorted(tl.items())} for b, tl in sorted(self.bones.items())}
        if self.slots:
            out['slots'] = {s: {k: tr.keys for k, tr in sorted(tl.items())} for s, tl in sorted(self.slots.items())}
        if self.events:
            out['events'] = [dict(time=r3(t), name=n) for t, n in sorted(self.events)]
        return out


def rotate_key(t, v, curve=EASE):
    return dict(time=t, value=round(v, 2), curve=curve)


def xy_key(t, x, y, curve=EASE):
    return dict(time=t, x=round(x, 2), y=round(y, 2), curve=curve)


def loop_keys(track, t0, t1, period, points, kind):
    """Repeats one cycle of (phase 0..1, value) points across [t0, t1], stretched to whole cycles."""
    cycles = max(1, round((t1 - t0) / period))
    p = (t1 - t0) / cycles
    for c in range(cycles):
        for ph, v in points:
            if c > 0 and ph == 0:
                continue
            t = t0 + (c + ph) * p
            track.add(rotate_key(t, v) if kind == 'rotate' else xy_key(t, v[0], v[1]))
    return p, cycles


def copy_rig_clip(out, prefix, rig_clip, t0, t1, once, clip_len):
    """The rig's clip laid over [t0, t1], looping by whole cycles (stretched to fit) unless once."""
    P = rig_clip.get('duration') or 1.0
    cycles = 1 if once else max(1, round((t1 - t0) / P))
    scale = 1.0 if once else (t1 - t0) / (cycles * P)
    used = set()
    for c in range(cycles):
        base = t0 + c * P * scale
        for bone, tls in rig_clip.get('bones', {}).items():
            for kind, keys in tls.items():
                tr = out.bone(prefix + bone, kind)
                used.add((prefix + bone, kind))
                for k in keys:
                    t = base + k['time'] * scale
                    if t > t1 + 1e-6 or (c > 0 and k['time'] == 0 and tr.keys):
                        continue
                    nk = dict(k)
                    nk['time'] = t
                    tr.add(nk)
        for slot, tls in rig_clip.get('slots', {}).items():
            for kind, keys in tls.items():
                tr = out.slot(prefix + slot, kind)
                for k in keys:
                    t = base + k['time'] * scale
                    if t > t1 + 1e-6:
                        continue
                    nk = dict(k)
                    nk['time'] = t
                    tr.add(nk)
        for e in rig_clip.get('events', []):
            t = base + e['time'] * scale
            if t < t1 - 1e-6 or (t <= clip_len and t1 >= clip_len - 1e-6 and t < clip_len):
                out.events.append((t, e['name']))
    return used


NEUTRAL = {'rotate': lambda t: dict(time=t, value=0, curve='stepped'),
           'translate': lambda t: dict(time=t, x=0, y=0, curve='stepped'),
           'scale': lambda t: dict(time=t, x=1, y=1, curve='stepped')}


def picture_action(out, bone, action, t0, t1, clip_len):
    """Simple lively moves for a whole picture, on its body bone (feet stay at the placement)."""
    span = t1 - t0
    ev = out.events
    if action == 'still':
        out.bone(bone, 'rotate').add(dict(time=t0, value=0, curve='stepped'))
        out.bone(bone, 'translate').add(dict(time=t0, x=0, y=0, curve='stepped'))
        out.bone(bone, 'scale').add(dict(time=t0, x=1, y=1, curve='stepped'))
        return
    if action in ('idle', 'sleep'):
        period = 2.4 if action == 'idle' else 3.2
        amp = 0.03 if action == 'idle' else 0.05
        loop_keys(out.bone(bone, 'scale'), t0, t1, period, [(0, (1, 1)), (0.5, (1 + amp * 0.4, 1 + amp)), (1, (1, 1))], 'scale')
        loop_keys(out.bone(bone, 'rotate'), t0, t1, period * 2, [(0, 0), (0.5, 2 if action == 'idle' else 0), (1, 0)], 'rotate')
        out.bone(bone, 'translate').add(dict(time=t0, x=0, y=0, curve='stepped'))
    elif action in ('walk', 'run'):
        period = 0.8 if action == 'walk' else 0.42
        bob = 10 if action == 'walk' else 18
        p, n = loop_keys(out.bone(bone, 'translate'), t0, t1, period, [(0, (0, 0)), (0.25, (0, bob)), (0.5, (0, 0)), (0.75, (0, bob)), (1, (0, 0))], 'translate')
        loop_keys(out.bone(bone, 'rotate'), t0, t1, period, [(0, -3), (0.5, 3), (1, -3)], 'rotate')
        out.bone(bone, 'scale').add(dict(time=t0, x=1, y=1, curve='stepped'))
        for c in range(n):
            for half in (0, 0.5):
                t = t0 + (c + half) * p
                if t < t1 - 1e-6:
                    ev.append((t, 'footstep'))
    elif action == 'hop':
        p, n = loop_keys(out.bone(bone, 'translate'), t0, t1, 0.7, [(0, (0, 0)), (0.15, (0, -8)), (0.5, (0, 70)), (0.85, (0, 0)), (1, (0, 0))], 'translate')
        loop_keys(out.bone(bone, 'scale'), t0, t1, 0.7, [(0, (1, 1)), (0.15, (1.08, 0.9)), (0.5, (0.95, 1.06)), (0.85, (1.08, 0.92)), (1, (1, 1))], 'scale')
        out.bone(bone, 'rotate').add(dict(time=t0, value=0, curve='stepped'))
        for c in range(n):
            ev.append((t0 + (c + 0.15) * p, 'jump'))
            ev.append((t0 + (c + 0.85) * p, 'land'))
    elif action in ('nod', 'happy'):
        period = 0.9 if action == 'nod' else 0.6
        loop_keys(out.bone(bone, 'rotate'), t0, t1, period, [(0, 0), (0.5, -6 if action == 'nod' else 8), (1, 0)], 'rotate')
        loop_keys(out.bone(bone, 'translate'), t0, t1, period, [(0, (0, 0)), (0.5, (0, -6 if action == 'nod' else 26)), (1, (0, 0))], 'translate')
        out.bone(bone, 'scale').add(dict(time=t0, x=1, y=1, curve='stepped'))
    elif action in ('shake', 'wobble'):
        period = 0.16 if action == 'shake' else 0.5
        amp = 5 if action == 'shake' else 7
        loop_keys(out.bone(bone, 'rotate'), t0, t1, period, [(0, -amp), (0.5, amp), (1, -amp)], 'rotate')
        out.bone(bone, 'translate').add(dict(time=t0, x=0, y=0, curve='stepped'))
        out.bone(bone, 'scale').add(dict(time=t0, x=1, y=1, curve='stepped'))
    elif action == 'fly':
        p, n = loop_keys(out.bone(bone, 'scale'), t0, t1, 0.5, [(0, (1, 1)), (0.5, (0.96, 0.78)), (1, (1, 1))], 'scale')
        loop_keys(out.bone(bone, 'translate'), t0, t1, 1.0, [(0, (0, 0)), (0.5, (0, 24)), (1, (0, 0))], 'translate')
        loop_keys(out.bone(bone, 'rotate'), t0, t1, 2.0, [(0, -4), (0.5, 4), (1, -4)], 'rotate')
        for c in range(n):
            if c % 2 == 0:
                ev.append((t0 + c * p, 'wing_flap'))
    elif action == 'roar':
        tr = out.bone(bone, 'rotate')
        tr.add(rotate_key(t0, 0))
        tr.add(rotate_key(t0 + min(0.3, span * 0.2), -6))
        tr.add(rotate_key(t0 + min(0.5, span * 0.35), 8))
        tr.add(rotate_key(t1, 0))
        sc = out.bone(bone, 'scale')
        sc.add(xy_key(t0, 1, 1))
        sc.add(xy_key(t0 + min(0.5, span * 0.35), 1.1, 1.1))
        sc.add(xy_key(t1, 1, 1))
        out.bone(bone, 'translate').add(dict(time=t0, x=0, y=0, curve='stepped'))
        ev.append((t0 + min(0.45, span * 0.3), 'roar'))
    elif action == 'spin':
        # whirring: a fast rattle with a pulse, the feet staying where the placement puts them
        loop_keys(out.bone(bone, 'rotate'), t0, t1, 0.2, [(0, -9), (0.5, 9), (1, -9)], 'rotate')
        loop_keys(out.bone(bone, 'scale'), t0, t1, 0.4, [(0, (1, 1)), (0.5, (1.08, 0.94)), (1, (1, 1))], 'scale')
        out.bone(bone, 'translate').add(dict(time=t0, x=0, y=0, curve='stepped'))


# ------------------------------------------------------------------ figures

def picture_size(key):
    with open(os.path.join(CONTENT, 'art', key + '.svg')) as fh:
        head = fh.read(400)
    w = float(re.search(r'width="([\d.]+)"', head).group(1))
    h = float(re.search(r'height="([\d.]+)"', head).group(1))
    return w, h


def hero_figure(clips, strings):
    rigs = {'morupin': load_json('animation/morupin.json'), 'trex': load_json('animation/trex.json')}
    bones = [dict(name='root'), dict(name='shake', parent='root'), dict(name='camera', parent='shake')]
    slots, attachments = [], {}
    rig_setup = {}
    for name, kind, what in ACTORS:
        bones.append(dict(name=name, parent='camera'))
        bones.append(dict(name=name + '.body', parent=name))
        if kind == 'rig':
            rig = rigs[what]
            prefix = name + '/'
            for b in rig['bones']:
                nb = dict(b)
                nb['name'] = prefix + b['name']
                nb['parent'] = prefix + b['parent'] if 'parent' in b else name + '.body'
                bones.append(nb)
            setup = {}
            for s in rig['slots']:
                ns = dict(name=prefix + s['name'], bone=prefix + s['bone'])
                if 'color' in s:
                    ns['color'] = s['color']
                slots.append(ns)
                setup[prefix + s['name']] = s.get('attachment')
            for sname, atts in rig['attachments'].items():
                if any(sname.startswith('warning') for _ in [0]):
                    continue
                attachments[prefix + sname] = atts
            slots = [s for s in slots if not s['name'].startswith(prefix + 'warning')]
            rig_setup[name] = setup
        else:
            w, h = picture_size(what)
            slots.append(dict(name=name, bone=name + '.body'))
            attachments[name] = {name: dict(sprite=what, x=0, y=round(h / 2, 2))}
    for name, _, _ in ACTORS:
        bones.append(dict(name='emote.' + name, parent=name))
        slots.append(dict(name='emote.' + name, bone='emote.' + name))
        attachments['emote.' + name] = {e: dict(sprite='story/emote_' + e) for e in EMOTES}
    # tutorial panel: a card with the text in each language, and a tapping hand
    # the hand taps beside the card; the arrows sit under its middle, between the two sides to tap
    bones += [dict(name='tutorial', parent='root', y=120), dict(name='tap', parent='root', x=190, y=-20),
              dict(name='arrows', parent='root', y=-40)]
    slots += [dict(name='tutorial_card', bone='tutorial'), dict(name='tutorial', bone='tutorial'), dict(name='tap', bone='tap'),
              dict(name='arrows', bone='arrows')]
    attachments['tutorial_card'] = {'card': dict(sprite='story/tutorial_card')}
    attachments['tap'] = {'hand': dict(sprite='story/tap_hand')}
    attachments['arrows'] = {'arrows': dict(sprite='story/tap_arrows')}
    tut = {}
    for c in clips:
        if c.caption:
            for loc, code in zip(LOCALES, CODES):
                tut['%s_%s' % (c.caption, code)] = dict(type='text', text={loc: strings[loc][c.caption]}, face='title', fontSize=50,
                                                        width=520, height=200, color='#3b2a4a', y=10)
    attachments['tutorial'] = dict(sorted(tut.items()))

    anims, event_names = {}, set()
    actor_kind = dict((a[0], (a[1], a[2])) for a in ACTORS)
    for c in clips:
        if 'hero' not in c.figures:
            continue
        forms = [(c.name + '_' + code, loc, code) for loc, code in zip(LOCALES, CODES)] if c.caption else [(c.name, None, None)]
        for clip_name, loc, code in forms:
            out = ClipOut(c.length)
            camera(out, c)
            for name, segs in c.actors.items():
                kind, what = actor_kind[name]
                first, last = segs[0], segs[-1]
                place = out.bone(name, 'translate')
                size = out.bone(name, 'scale')
                for s in segs:
                    moving = s['from'] != s['to']
                    place.add(dict(time=s['t0'], x=s['from'][0], y=s['from'][1], curve=('linear' if s['action'] in ('walk', 'run') else EASE) if moving else 'stepped'))
                    if moving:
                        place.add(dict(time=s['t1'], x=s['to'][0], y=s['to'][1], curve='stepped'))
                    size.add(dict(time=s['t0'], x=-s['scale'] if s['left'] else s['scale'], y=s['scale'], curve='stepped'))
                    if any(x['tilt'] for x in segs):
                        out.bone(name, 'rotate').add(dict(time=s['t0'], value=s['tilt'], curve='stepped'))
                if kind == 'rig':
                    rig = rigs[what]
                    prefix = name + '/'
                    used_all = set()
                    per_seg = []
                    for s in segs:
                        action = 'run' if (name == 'trex' and s['action'] == 'walk') else s['action']
                        if name == 'hero' and action == 'sleep':
                            # breathing like idle, eyes shut, a small smile
                            rc = json.loads(json.dumps(rig['animations']['idle']))
                            rc['slots'] = {'eyes': {'attachment': [dict(time=0, name='eyes_closed')]}, 'mouth': {'attachment': [dict(time=0, name='mouth_happy')]}}
                        else:
                            rc = rig['animations'][action]
                        if name == 'trex' and s['action'] == 'walk':
                            rc = json.loads(json.dumps(rc))
                            rc['duration'] = 1.0
                            for tls in rc['bones'].values():
                                for keys in tls.values():
                                    for k in keys:
                                        k['time'] = round(k['time'] / 0.6, 3)
                            for e in rc['events']:
                                e['time'] = round(e['time'] / 0.6, 3)
                        mark = len(out.events)
                        # neutral keys first so timelines another segment moves start from the setup pose
                        per_seg.append((s, rc))
                        used_all |= {(prefix + b, k) for b, tls in rc.get('bones', {}).items() for k in tls}
                    for s, rc in per_seg:
                        own = {(prefix + b, k) for b, tls in rc.get('bones', {}).items() for k in tls}
                        for b, k in sorted(used_all - own):
                            out.bone(b, k).add(NEUTRAL[k](s['t0']))
                        copy_rig_clip(out, prefix, rc, s['t0'], s['t1'], s['action'] in RIG_ONCE, c.length)
                    for slot, att in rig_setup[name].items():
                        tr = out.slot(slot, 'attachment')
                        if att is None:
                            continue
                        if not tr.keys or tr.keys[0]['time'] > first['t0'] + 1e-6:
                            tr.keys.insert(0, dict(time=r3(first['t0']), name=att))
                        if last['t1'] < c.length - 1e-6:
                            tr.add(dict(time=last['t1'], name=None))
                    for slot in list(out.slots):
                        if slot.startswith(prefix) and not out.slots[slot]['attachment'].keys:
                            del out.slots[slot]
                else:
                    for s in segs:
                        picture_action(out, name + '.body', s['action'], s['t0'], s['t1'], c.length)
                    tr = out.slot(name, 'attachment')
                    tr.add(dict(time=first['t0'], name=name))
                    if last['t1'] < c.length - 1e-6:
                        tr.add(dict(time=last['t1'], name=None))
            for actor, kind, t0, t1 in c.emotes:
                if actor not in c.actors:
                    raise BoardError('%s: emote on %s, who is not in clip %s' % (where(c.src, c.line), actor, c.name))
                kind_of, what = actor_kind[actor]
                # over the head, in the actor's own space (so it follows the actor about)
                top = {'hero': 320, 'trex': 430}.get(actor) or picture_size(what)[1] * 0.95
                seg = next((x for x in c.actors[actor] if x['t0'] <= t0 < x['t1']), c.actors[actor][-1])
                # the big bubble's lower edge stays where the small one's was, clear of the head
                top += (BUBBLE_H - 100) / 2 / seg['scale']
                # the bubble keeps its size and never reads mirrored, whichever way the actor faces
                kx, ky = (-1 if seg['left'] else 1) / seg['scale'], 1 / seg['scale']
                b = 'emote.' + actor
                ox, oy = bubble_offset(c, c.actors[actor], seg, t0, t1, top, c.actors.get('hero'))
                tl = out.bone(b, 'translate')
                if not tl.keys:
                    tl.add(dict(time=0, x=ox, y=oy, curve='stepped'))
                tl.add(dict(time=t0, x=ox, y=oy, curve='stepped'))
                sc = out.bone(b, 'scale')
                if c.wait_ctx:
                    # held over the waiting picture: no pop, a slow breath, the same at both ends
                    loop_keys(sc, 0, c.length, 2.0, [(0, (kx, ky)), (0.5, (1.06 * kx, 1.06 * ky)), (1, (kx, ky))], 'scale')
                    out.slot(b, 'attachment').add(dict(time=0, name=kind))
                    continue
                sc.add(xy_key(t0, 0.2 * kx, 0.2 * ky, [0, 0, 0.58, 1.4]))
                sc.add(xy_key(min(t1, t0 + 0.25), kx, ky))
                sc.add(xy_key(max(t0 + 0.25, t1 - 0.15), kx, ky))
                sc.add(xy_key(t1, 0.3 * kx, 0.3 * ky))
                tr = out.slot(b, 'attachment')
                tr.add(dict(time=t0, name=kind))
                if t1 < c.length - 1e-6:
                    tr.add(dict(time=t1, name=None))
                out.events.append((t0, 'pop'))
            for at, snd in c.sounds:
                out.events.append((at, snd))
            if c.caption:
                card = out.slot('tutorial_card', 'attachment')
                card.add(dict(time=0, name='card'))
                out.slot('tutorial', 'attachment').add(dict(time=0, name='%s_%s' % (c.caption, code)))
                if c.name.endswith('_t_1'):
                    sc = out.bone('tutorial', 'scale')
                    sc.add(xy_key(0, 0.3, 0.3, [0, 0, 0.58, 1.3]))
                    sc.add(xy_key(0.3, 1, 1))
                    out.events.append((0, 'pop'))
                loop_keys(out.bone('tutorial', 'rotate'), 0.3 if c.name.endswith('_t_1') else 0, c.length, 1.6, [(0, -2), (0.5, 2), (1, -2)], 'rotate')
                pointer = 'arrows' if 'avoid' in c.caption else 'tap'
                out.slot(pointer, 'attachment').add(dict(time=0, name='arrows' if pointer == 'arrows' else 'hand'))
                loop_keys(out.bone(pointer, 'scale'), 0, c.length, 0.5, [(0, (1, 1)), (0.3, (0.85, 0.85)), (1, (1, 1))], 'scale')
            for t, n in out.events:
                if n not in SOUNDS and n != 'die':
                    raise BoardError('%s: clip %s fires "%s", which names no sound' % (where(c.src, c.line), c.name, n))
            event_names |= {n for _, n in out.events}
            out.events = sorted({(r3(t), n) for t, n in out.events if t <= c.length + 1e-6})
            anims[clip_name] = out.json()
    return dict(skeleton=dict(name='story_hero', size=[720, 1280]), bones=bones, slots=slots, attachments=attachments,
                events={n: {} for n in sorted(event_names)}, animations=dict(sorted(anims.items())))


BUBBLE_W, BUBBLE_H = 187, 170


def actor_at(segs, t):
    """Where an actor stands at time t of its clip (moves taken as straight lines)."""
    seg = next((x for x in segs if x['t0'] <= t <= x['t1']), None)
    if seg is None:
        seg = max((x for x in segs if x['t1'] <= t), key=lambda x: x['t1'], default=segs[0])
        return seg['to'], seg
    u = (t - seg['t0']) / (seg['t1'] - seg['t0']) if seg['t1'] > seg['t0'] else 1
    (x0, y0), (x1, y1) = seg['from'], seg['to']
    return (x0 + (x1 - x0) * u, y0 + (y1 - y0) * u), seg


def bubble_offset(c, segs, seg, t0, t1, top, hero):
    """The bubble's place in the actor's own space: over its head, or beside it where the edge of
    the screen (the camera's zoom and moves included) or Morupin's face would be in the way, for
    the whole time it shows. Tried in order; the first place that works for every moment wins."""
    (z0, z1), pans, rises, jolt = camera_frame(c)
    z = max(z0, z1)
    # on screen a point is at zoom x point + pan; the bubble grows with the zoom too
    # a margin for the pop, which swells the bubble a little past its size
    m = 16 + jolt
    left = (-360 + m - min(pans)) / z + BUBBLE_W / 2
    right = (360 - m - max(pans)) / z - BUBBLE_W / 2
    ceiling = (640 - 150 - m - max(rises)) / z - BUBBLE_H / 2
    floor = (-640 + m - min(rises)) / z + BUBBLE_H / 2
    sign = -1 if seg['left'] else 1
    k = seg['scale']
    tilt = math.radians(seg['tilt'])
    side = BUBBLE_W / 2 + 95 * k
    if tilt:
        # lying down: over the head where the tilt has turned it
        hx, hy = -math.sin(tilt) * 200 * k, math.cos(tilt) * 200 * k + BUBBLE_H / 2 + 90
        tries = [(hx, hy), (hx + side, hy), (hx - side, hy), (hx, hy + 100)]
    else:
        tries = []
        for dy in (0, 120, 240, -80, -160):
            tries += [(60 * k * sign, top * k + dy), (-60 * k * sign, top * k + dy)]
            if dy <= 0:
                tries += [(side * sign, top * k + dy), (-side * sign, top * k + dy)]
    times = [t0 + (t1 - t0) * i / 8 for i in range(9)]

    def faces(t):
        if not hero:
            return []
        (x, y), h = actor_at(hero, t)
        if h['tilt']:
            return []
        q = h['scale']
        return [(x - 85 * q, x + 85 * q, y + 115 * q, y + 265 * q)]

    def works(w):
        for t in times:
            (ax, ay), _ = actor_at(segs, t)
            cx, cy = ax + w[0], ay + w[1]
            if not (left <= cx <= right and floor <= cy <= ceiling):
                return False
            for f0, f1, g0, g1 in faces(t):
                if cx + BUBBLE_W / 2 > f0 and cx - BUBBLE_W / 2 < f1 and cy + BUBBLE_H / 2 > g0 and cy - BUBBLE_H / 2 < g1:
                    return False
        return True

    w = next((w for w in tries if works(w)), None)
    if w is None:
        # nowhere whole for every moment: over the head, pulled in from the edges at the start
        (ax, ay), _ = actor_at(segs, t0)
        w = (min(max(tries[0][0], left - ax), right - ax), min(max(tries[0][1], floor - ay), ceiling - ay))
    # back into the actor's space: undo its tilt, its facing and its scale
    lx = math.cos(-tilt) * w[0] - math.sin(-tilt) * w[1]
    ly = math.sin(-tilt) * w[0] + math.cos(-tilt) * w[1]
    return round(lx * sign / k, 1), round(ly / k, 1)


def camera_frame(c):
    """The clip's camera: zoom at its start and end, pan and rise at its start and end, and the shake's jolt."""
    zoom = [a for k, a in c.camera if k == 'zoom']
    pan = [a for k, a in c.camera if k == 'pan']
    rise = [a for k, a in c.camera if k == 'rise']
    shake = [a for k, a in c.camera if k == 'shake']
    z0, z1 = zoom[-1] if zoom else (1, 1)
    # a pan, rise or shake must never uncover the edge of a place picture (they are exactly one
    # screen large): the camera zooms in by as much as the move needs
    x0, x1 = pan[-1] if pan else (0, 0)
    y0, y1 = rise[-1] if rise else (0, 0)
    jolt = SHAKE_AMPLITUDE if shake else 0
    need = 1 + max((max(abs(x0), abs(x1)) + jolt) / (SCREEN_W / 2), (max(abs(y0), abs(y1)) + jolt) / (SCREEN_H / 2))
    need = math.ceil(need * 100 - 1e-9) / 100  # keys keep two decimals
    if zoom or need > 1:
        z0, z1 = max(z0, need), max(z1, need)
    return (z0, z1), (x0, x1), (y0, y1), jolt


def camera_end(c):
    """Zoom and offset of the camera at the end of a clip."""
    (_, z1), (_, x1), (_, y1), _ = camera_frame(c)
    return z1, x1, y1


def camera(out, c):
    """The camera bone zooms, pans and rises; the shake bone above it carries the jolt alone, so a player
    who asks for calm motion can be spared it without losing the camera's moves."""
    zoom = [a for k, a in c.camera if k == 'zoom']
    shake = [a for k, a in c.camera if k == 'shake']
    (z0, z1), (x0, x1), (y0, y1), jolt = camera_frame(c)
    pan = [a for k, a in c.camera if k == 'pan']
    rise = [a for k, a in c.camera if k == 'rise']
    if zoom or max(z0, z1) > 1:
        tr = out.bone('camera', 'scale')
        tr.add(xy_key(0, z0, z0))
        tr.add(xy_key(c.length, z1, z1))
    if pan or rise:
        tr = out.bone('camera', 'translate')
        tr.add(xy_key(0, x0, y0))
        tr.add(xy_key(c.length, x1, y1))
    if shake:
        tr = out.bone('shake', 'translate')
        if min(s0 for s0, _ in shake) > 0:
            tr.add(dict(time=0, x=0, y=0, curve='linear'))
        for s0, s1 in shake:
            if not 0 <= s0 < s1 <= c.length:
                raise BoardError('%s: camera shake %g %g is outside clip %s' % (where(c.src, c.line), s0, s1, c.name))
            n = int((s1 - s0) / SHAKE_STEP)
            for i in range(n + 1):
                t = s0 + i * SHAKE_STEP
                d = 0 if i in (0, n) else (SHAKE_AMPLITUDE if i % 2 else -SHAKE_AMPLITUDE) * (1 - i / n)
                tr.add(dict(time=t, x=round(d, 2), y=round(-d * 0.6, 2), curve='linear'))
        if max(s1 for _, s1 in shake) < c.length:
            tr.add(dict(time=c.length, x=0, y=0, curve='linear'))


def bg_figure(clips):
    bones = [dict(name='root'), dict(name='shake', parent='root'), dict(name='camera', parent='shake'), dict(name='place', parent='camera'),
             dict(name='light', parent='root')]
    slots = [dict(name='place', bone='place')]
    attachments = {'place': {p: dict(sprite=k) for p, k in PLACES.items()}}
    for i in range(PARTICLES):
        bones.append(dict(name='p%d' % i, parent='root'))
        slots.append(dict(name='p%d' % i, bone='p%d' % i))
        attachments['p%d' % i] = {w: dict(sprite=k) for w, (k, _) in WEATHER.items()}
    # picture lights follow the camera with the place; the tint covers the screen
    slots.insert(1, dict(name='glow', bone='place'))
    attachments['glow'] = {k: dict(sprite=v) for k, v in LIGHT_PICTURES.items()}
    slots.append(dict(name='light', bone='light'))
    attachments['light'] = {'tint': dict(sprite='story/tint')}
    anims = {}
    for c in clips:
        if 'bg' not in c.figures:
            continue
        if c.place is None:
            raise BoardError('%s: clip %s has no place (the background figure plays it)' % (where(c.src, c.line), c.name))
        out = ClipOut(c.length)
        out.slot('place', 'attachment').add(dict(time=0, name=c.place))
        camera(out, c)
        if c.light and c.light != ['day']:
            ends = c.light if len(c.light) == 2 else c.light * 2
            if any(x not in LIGHT_PICTURES and x != 'day' for x in ends):
                out.slot('light', 'attachment').add(dict(time=0, name='tint'))
                col = out.slot('light', 'color')
                col.add(dict(time=0, color=LIGHTS[ends[0]], curve=EASE))
                col.add(dict(time=c.length, color=LIGHTS[ends[1]]))
            pictures = [x for x in ends if x in LIGHT_PICTURES]
            if pictures:
                out.slot('glow', 'attachment').add(dict(time=0, name=pictures[0]))
                col = out.slot('glow', 'color')
                col.add(dict(time=0, color='#ffffffff' if ends[0] in LIGHT_PICTURES else '#ffffff00', curve=EASE))
                col.add(dict(time=c.length, color='#ffffffff' if ends[1] in LIGHT_PICTURES else '#ffffff00'))
        if c.weather:
            weather(out, c)
        anims[c.name] = out.json()
    return dict(skeleton=dict(name='story_bg', size=[720, 1280]), bones=bones, slots=slots, attachments=attachments,
                events={}, animations=dict(sorted(anims.items())))


def weather(out, c):
    kind = WEATHER[c.weather][1]
    for i in range(PARTICLES):
        # fixed scatter: the same clip always looks the same
        x = -330 + (i * 263) % 660
        phase = ((i * 37) % 100) / 100.0
        b = 'p%d' % i
        out.slot(b, 'attachment').add(dict(time=0, name=c.weather))
        if kind in ('fall', 'rain', 'rise'):
            period = {'fall': 4.0, 'rain': 0.9, 'rise': 3.2}[kind]
            if getattr(c, 'loops', False):
                # whole rounds, so that a looping clip's specks carry on where they started
                period = c.length / max(1, round(c.length / period))
            top, bottom = (700, -700) if kind != 'rise' else (-700, 700)
            drift = 60 if kind == 'fall' else (-40 if kind == 'rain' else 30)
            tr = out.bone(b, 'translate')
            t = -phase * period
            while t < c.length:
                a, e = max(t, 0), min(t + period, c.length)
                fa, fe = (a - t) / period, (e - t) / period
                tr.add(dict(time=a, x=round(x + drift * fa, 1), y=round(top + (bottom - top) * fa, 1), curve='linear'))
                tr.add(dict(time=e, x=round(x + drift * fe, 1), y=round(top + (bottom - top) * fe, 1), curve='stepped'))
                t += period
            if kind == 'fall':
                loop_keys(out.bone(b, 'rotate'), 0, c.length, 1.6, [(0, -30), (0.5, 30), (1, -30)], 'rotate')
        else:
            y = -420 + (i * 389) % 1000
            out.bone(b, 'translate').add(dict(time=0, x=x, y=y, curve='stepped'))
            if kind == 'drift':
                loop_keys(out.bone(b, 'translate'), 0, c.length, 3.0 + i % 3, [(0, (x, y)), (0.5, (x + 30, y + 24)), (1, (x, y))], 'translate')
            loop_keys(out.bone(b, 'scale'), 0, c.length, 1.4 + (i % 4) * 0.3, [(0, (0.4, 0.4)), (0.5, (1, 1)), (1, (0.4, 0.4))], 'scale')


def treasure_figure(treasures):
    base = load_json('animation/treasure.json')
    fig = json.loads(json.dumps(base))
    fig['skeleton']['name'] = 'story_treasure'
    fig['bones'].append(dict(name='piece', parent='root'))
    fig['slots'].append(dict(name='piece', bone='piece'))
    fig['attachments']['piece'] = {}
    for name in sorted({t['treasureName'] for t in treasures}):
        t = next(x for x in treasures if x['treasureName'] == name)
        e, p = t['address']
        piece = 'collection/piece_%02d_%d' % (e + 1, p + 1)
        fig['attachments']['piece'][name] = dict(sprite=piece, scaleX=0.6, scaleY=0.6)
        fig['animations'][name] = dict(duration=1.2, bones={
            'bone': {'scale': [xy_key(0, 1, 1), xy_key(0.15, 1.4, 1.4), xy_key(0.3, 0, 0)]},
            'shine': {'scale': [xy_key(0, 1, 1), xy_key(0.4, 2.2, 2.2)], 'rotate': [rotate_key(0, 0, 'linear'), rotate_key(1.2, 120)]},
            'piece': {'scale': [xy_key(0.15, 0.2, 0.2, [0, 0, 0.58, 1.5]), xy_key(0.45, 1, 1), xy_key(0.9, 1, 1), xy_key(1.2, 0.2, 0.2)],
                      'translate': [xy_key(0.15, 0, 0), xy_key(0.9, 0, 60), xy_key(1.2, 0, 260)],
                      'rotate': [rotate_key(0.15, -20), rotate_key(0.45, 8), rotate_key(0.9, 0)]},
            'star1': {'scale': [xy_key(0.1, 0.2, 0.2), xy_key(0.4, 1.4, 1.4), xy_key(0.8, 0, 0)]},
            'star2': {'scale': [xy_key(0.25, 0.2, 0.2), xy_key(0.55, 1.2, 1.2), xy_key(0.95, 0, 0)]},
        }, slots={
            'treasure': {'attachment': [dict(time=0, name='treasure'), dict(time=0.3, name=None)]},
            'shine': {'color': [dict(time=0, color='#ffffffff'), dict(time=0.6, color='#ffffff00')]},
            'piece': {'attachment': [dict(time=0.15, name=name), dict(time=1.2, name=None)]},
            'star1': {'attachment': [dict(time=0.1, name='star'), dict(time=0.8, name=None)]},
            'star2': {'attachment': [dict(time=0.25, name='star'), dict(time=0.95, name=None)]},
        }, events=[dict(time=0, name='sparkle')])
    return fig


# ------------------------------------------------------------------ tables

def build():
    strings = {loc: load_json('strings/%s.json' % loc) for loc in LOCALES}
    nodes, minigames, clips, treasures = [], [], [], []
    files = sorted(f for f in os.listdir(BOARDS) if f.endswith('.board'))
    if not files:
        raise BoardError('%s: no storyboards' % os.path.relpath(BOARDS, ROOT))
    for f in files:
        path = os.path.join(BOARDS, f)
        node, mg, cl, tr = parse_board(path)
        if node and mg:
            raise BoardError('%s: a board holds one node or one minigame, not both' % where(path, 1))
        if node:
            nodes.append(node)
        if mg:
            minigames.append(mg)
            # the first clip of each minigame node exists on both figures (the scene plays the
            # ready node's on both; the others show the scroll's first tile behind the hero)
            firsts = {x[0] for x in (mg.ready, mg.game, mg.win[0], mg.lose[0]) if x}
            for c in cl:
                if c.name in firsts:
                    c.place = c.place or 'run_tile1'
                else:
                    c.figures = ('hero',)
        clips += cl
        treasures += tr
    by_name = {}
    for c in clips:
        if c.name in by_name:
            raise BoardError('%s: clip %s is already made at %s' % (where(c.src, c.line), c.name, where(by_name[c.name].src, by_name[c.name].line)))
        by_name[c.name] = c
        if c.caption:
            for loc in LOCALES:
                if not strings[loc].get(c.caption):
                    raise BoardError('%s: text %s is missing in strings/%s.json' % (where(c.src, c.line), c.caption, loc))
    flags = {}
    for n in nodes:
        if n.flag in flags:
            raise BoardError('%s: flag %d is already used by %s' % (where(n.src, n.line), n.flag, os.path.basename(flags[n.flag].src)))
        flags[n.flag] = n
        if not n.chain:
            raise BoardError('%s: node %d has no clips' % (where(n.src, n.line), n.flag))
        if n.ending is None and not 2 <= len(n.choices) <= 3:
            raise BoardError('%s: node %d needs 2 or 3 choices, or an ending' % (where(n.src, n.line), n.flag))
        if n.ending is not None and n.choices:
            raise BoardError('%s: node %d has an ending and choices' % (where(n.src, n.line), n.flag))
    if 0 not in flags:
        raise BoardError('%s: no node with flag 0 (the opening)' % os.path.relpath(BOARDS, ROOT))
    waiting.derive(nodes, by_name, ACTIONS, camera_end)
    waiting.check(nodes, by_name)
    mg_flags = {}
    for m in minigames:
        if m.index not in (0, 4, 8) or (m.index == 0) != (m.kind == 'run'):
            raise BoardError('%s: a run game sits at minigame index 0, avoid games at 4 and 8' % where(m.src, m.line))
        mg_flags[m.label] = m

    def clip_ref(name, ctx, figure='hero'):
        base = name[:-3] if name.endswith('_kr') else name
        c = by_name.get(base if name.endswith('_kr') else name)
        if c is None or (name.endswith('_kr') and not c.caption) or figure not in c.figures:
            raise BoardError('%s: unknown clip "%s"' % (ctx, name))

    def target(ref, ctx):
        if ref.startswith('minigame:'):
            m = mg_flags.get(ref[9:])
            if not m:
                raise BoardError('%s: unknown minigame "%s"' % (ctx, ref[9:]))
            return m.flag
        if not ref.isdigit() or int(ref) not in flags:
            raise BoardError('%s: unknown flag "%s"' % (ctx, ref))
        return int(ref)

    def chosen_face(face, ctx):
        # a chosen button keeps its picture, pressed in and ticked
        chosen = 'chosen/' + face[len('choices/'):]
        if not art_exists(chosen):
            raise BoardError('%s: face %s has no chosen form (content/art/%s.svg; run python3 tools/art/build.py storyart)' % (ctx, face, chosen))
        return chosen

    order = [flags[0]] + [flags[f] for f in sorted(flags) if f != 0]
    scenario = []
    for n in order:
        ctx = where(n.src, n.line)
        faces = [c[0] for c in n.choices]
        scenario.append(dict(name=n.label, flag=n.flag, animNames=n.chain, nextFlags=[target(c[1], c[2]) for c in n.choices],
                             btnImages=faces, selecImages=[chosen_face(f, c[2]) for f, c in zip(faces, n.choices)], clear=n.ending is None,
                             endingNum=(n.ending - 1) if n.ending else 0))
    table = [None] * 12
    for m in sorted(minigames, key=lambda m: m.index):
        ctx = where(m.src, m.line)
        if not m.ready:
            raise BoardError('%s: minigame %s has no ready clips' % (ctx, m.label))
        clip_ref(m.ready[0], m.ready_ctx, 'bg')
        for r in m.ready:
            clip_ref(r, m.ready_ctx)
        if m.kind == 'run':
            if len(m.game) != 1:
                raise BoardError('%s: a run game names one hero clip after "game"' % (m.game_ctx or ctx))
            clip_ref(m.game[0], m.game_ctx)
        elif m.game:
            raise BoardError('%s: an avoid game has no game clip' % ctx)
        for (clips_, to, c2), what in ((m.win, 'win'), (m.lose, 'lose')):
            if to is None:
                raise BoardError('%s: minigame %s has no "%s" line' % (ctx, m.label, what))
            need = 1 if m.kind == 'run' else (3 if what == 'win' else 0)
            if len(clips_) != need:
                raise BoardError('%s: %s of a %s game names %d clip(s)' % (c2, what, m.kind, need))
            for x in clips_:
                clip_ref(x, c2)
            if to not in flags:
                raise BoardError('%s: unknown flag "%d"' % (c2, to))
        waiting.check_minigame(m, by_name)
        f = m.flag
        table[m.index:m.index + 4] = [
            dict(name=m.label + ' ready', flag=f, animNames=m.ready, nextFlags=[f - 1]),
            dict(name=m.label + ' game', flag=f - 1, animNames=m.game, nextFlags=[f - 2, f - 3]),
            dict(name=m.label + ' won', flag=f - 2, animNames=m.win[0], nextFlags=[m.win[1]]),
            dict(name=m.label + ' lost', flag=f - 3, animNames=m.lose[0], nextFlags=[m.lose[1]]),
        ]
    if any(t is None for t in table):
        raise BoardError('%s: minigames are needed at indices 0 (run), 4 and 8 (avoid)' % os.path.relpath(BOARDS, ROOT))
    collections = load_json('data/collections.json')['collections']
    for t in treasures:
        e, p = t['address']
        if e >= len(collections) or p >= len(collections[e]['borns']):
            raise BoardError('%s: entry %d piece %d is no collection piece' % (t['ctx'], e, p))
        if not re.fullmatch(r'ob_[a-z0-9_]+', t['treasureName']):
            raise BoardError('%s: a treasure name looks like ob_dino1_1' % t['ctx'])
    for n in order:
        for name, ref in zip(n.chain, n.refs):
            clip_ref(name, ref, 'bg')
    tres = [{k: v for k, v in t.items() if k != 'ctx'} for t in treasures]
    tres.sort(key=lambda t: (t['address'], t['animName']))
    outputs = {
        'story/scenario.json': dict(scenarioInfos=scenario),
        'story/minigames.json': dict(minigameInfos=table),
        'story/treasures.json': dict(treasureInfos=tres),
        'animation/story_bg.json': bg_figure(clips),
        'animation/story_hero.json': hero_figure(clips, strings),
        'animation/story_treasure.json': treasure_figure(treasures),
    }
    missing = sorted({a['sprite'] for f in ('animation/story_bg.json', 'animation/story_hero.json', 'animation/story_treasure.json')
                      for atts in outputs[f]['attachments'].values() for a in atts.values() if 'sprite' in a and not art_exists(a['sprite'])})
    if missing:
        raise BoardError('content/art: pictures missing (run python3 tools/art/build.py): %s' % ', '.join(missing))
    # the figures are big and only ever read by the game: compact, one clip per line
    def figure_text(v):
        head = {k: x for k, x in v.items() if k != 'animations'}
        lines = ['{']
        for k, x in head.items():
            lines.append(' %s: %s,' % (json.dumps(k), json.dumps(x, separators=(',', ':'), ensure_ascii=False)))
        lines.append(' "animations": {')
        clips = list(v['animations'].items())
        for i, (name, clip) in enumerate(clips):
            lines.append('  %s: %s%s' % (json.dumps(name), json.dumps(clip, separators=(',', ':'), ensure_ascii=False), ',' if i + 1 < len(clips) else ''))
        lines.append(' }')
        lines.append('}')
        return '\n'.join(lines) + '\n'
    return {k: (figure_text(v) if k.startswith('animation/') else json.dumps(v, indent=1, ensure_ascii=False) + '\n') for k, v in outputs.items()}


def main(argv):
    global BOARDS
    if '--boards' in argv:
        # another folder of storyboards (the tests check the tool's messages this way)
        BOARDS = os.path.abspath(argv[argv.index('--boards') + 1])
    try:
        out = build()
    except (BoardError, waiting.Refused) as e:
        print(e, file=sys.stderr)
        return 1
    if '--check' in argv:
        stale = []
        for rel, text in out.items():
            path = os.path.join(CONTENT, rel)
            if not os.path.exists(path) or open(path, encoding='utf-8').read() != text:
                stale.append('content/' + rel)
        if stale:
            print('out of date with the storyboards (run python3 tools/story/build.py): ' + ', '.join(stale), file=sys.stderr)
            return 1
        print('story content matches its storyboards')
        return 0
    for rel, text in out.items():
        with open(os.path.join(CONTENT, rel), 'w', encoding='utf-8') as fh:
            fh.write(text)
    print('%d nodes, wrote %s' % (len(json.loads(out['story/scenario.json'])['scenarioInfos']), ', '.join(sorted(out))))
    return 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
