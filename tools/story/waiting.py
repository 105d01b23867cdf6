"""The picture a node waits on while its choice buttons are up.

The last clip of a node with choices loops for as long as the player thinks (and again after a time
slip), so it has to be a calm loop: the same place and light throughout, a still camera, everyone
staying where they stand in one calm action, no bubble or sound that would pop up again on every
round, and nobody coming or going. `wait NAME LENGTH` makes such a clip from where the clip before
it ends; any other last clip is held to the same rule."""

# actions that stay on the spot and loop without a sound of their own (a flying dimorphodon only
# flaps its wings)
CALM = ['still', 'idle', 'sleep', 'wait', 'scared', 'nod', 'wobble', 'fly']
FIX = 'end the node with "wait NAME LENGTH", a calm picture made from where the clip before it ends'


class Refused(Exception):
    pass


def start(clip, ctx):
    """A `wait` line: the clip is filled in by derive() once every board is read."""
    clip.wait_ctx = ctx
    clip.overrides = {}


def override(clip, t, ctx, actions, emotes):
    """A line inside a wait clip: `ACTOR ACTION`, a calm action for someone who is in the picture,
    or `emote ACTOR KIND`, a bubble held over them."""
    name = t[0]
    if name == 'emote':
        if len(t) != 3 or t[1] not in actions or t[2] not in emotes:
            raise Refused('%s: in a wait clip a bubble stays up the whole time: write "emote ACTOR KIND" (kinds: %s)' % (ctx, ', '.join(emotes)))
        clip.overrides['emote.' + t[1]] = (t[2], ctx)
        return
    if name not in actions:
        raise Refused('%s: a wait clip takes its place, light, weather and camera from the clip before it; '
                      'it only says "ACTOR ACTION" (a calm action for someone in the picture)' % ctx)
    if len(t) != 2:
        raise Refused('%s: in a wait clip everyone stays where the clip before leaves them: write "%s ACTION" without a place or time' % (ctx, name))
    if t[1] not in CALM or t[1] not in actions[name]:
        calm = [a for a in CALM if a in actions[name]]
        raise Refused('%s: %s cannot %s while the buttons wait (calm actions for %s: %s)' % (ctx, name, t[1], name, ', '.join(calm)))
    clip.overrides[name] = (t[1], ctx)


def derive(nodes, by_name, actions, camera_end):
    """Fills in every wait clip from the end of the clip before it in its node."""
    for n in nodes:
        for i, name in enumerate(n.chain):
            clip = by_name.get(name)
            if clip is None or not getattr(clip, 'wait_ctx', None):
                continue
            if not n.choices or i != len(n.chain) - 1:
                raise Refused('%s: a wait clip is the last clip of a node with choices' % clip.wait_ctx)
            if i == 0 or n.chain[i - 1] not in by_name:
                raise Refused('%s: a wait clip follows the clip whose end it holds' % clip.wait_ctx)
            fill(clip, by_name[n.chain[i - 1]], actions, camera_end)


def fill(clip, base, actions, camera_end):
    ctx = clip.wait_ctx
    clip.place, clip.weather = base.place, base.weather
    if base.light:
        if base.light[-1] == 'flash':
            raise Refused('%s: %s ends in a flash; the picture the buttons wait on keeps a steady light' % (ctx, base.name))
        clip.light = [base.light[-1]]
    zoom, x, y = camera_end(base)
    clip.camera = [(k, v) for k, v, still in (('zoom', [zoom, zoom], 1), ('pan', [x, x], 0), ('rise', [y, y], 0)) if v[0] != still]
    for name, segs in base.actors.items():
        last = segs[-1]
        if last['t1'] < base.length - 1e-6:
            continue  # gone before the end
        action, where = clip.overrides.get(name, (None, ctx))
        if action is None:
            action = last['action'] if last['action'] in CALM and last['action'] in actions[name] else 'idle'
        clip.actors[name] = [dict(action=action, t0=0.0, t1=clip.length, scale=last['scale'], left=last['left'], tilt=last['tilt'],
                                  ctx=where, **{'from': last['to'], 'to': last['to']})]
    # a bubble still up when the clip before ends stays up, held without its pop
    held = {a: k for a, k, t0, t1 in base.emotes if t1 >= base.length - 1e-6}
    held.update({name[6:]: kind for name, (kind, _) in clip.overrides.items() if name.startswith('emote.')})
    for name, (_, where) in clip.overrides.items():
        if name.replace('emote.', '', 1) not in clip.actors:
            raise Refused('%s: %s is not in the picture at the end of %s' % (where, name.replace('emote.', '', 1), base.name))
    clip.emotes = [(a, k, 0.0, clip.length) for a, k in sorted(held.items()) if a in clip.actors]


def check(nodes, by_name):
    """Refuses a node whose buttons would wait on a clip that is not a calm loop, naming the line that breaks it."""
    for n in nodes:
        if not n.choices or not n.chain or n.chain[-1] not in by_name:
            continue
        clip = by_name[n.chain[-1]]
        clip.loops = True
        faults = list(faults_of(clip))
        if faults:
            ctx, text = min(faults, key=lambda f: line_of(f[0]))
            raise Refused('%s: %s while the buttons wait on %s; %s' % (ctx, text, clip.name, FIX))


def check_minigame(m, by_name):
    """A minigame's intro waits for the first touch on its last clip, and a run game loops its clip:
    they keep the light, the camera and everyone's place too (running on the spot is their point)."""
    loops = ([m.ready[-1]] if len(m.ready) > 1 else []) + m.game[:1]
    for name in loops:
        clip = by_name.get(name[:-3] if name.endswith('_kr') else name)
        if clip is None:
            continue
        clip.loops = True
        faults = list(faults_of(clip, calm_only=False))
        if faults:
            ctx, text = min(faults, key=lambda f: line_of(f[0]))
            raise Refused('%s: %s while %s loops' % (ctx, text, clip.name))


def line_of(ctx):
    return int(ctx.rsplit(':', 1)[1])


def faults_of(clip, calm_only=True):
    for t, ctx in clip.lines:
        kw = t[0]
        if kw == 'light' and 'flash' in t[1:]:
            yield ctx, 'the screen flashes'
        elif kw == 'light' and len(set(t[1:])) > 1:
            yield ctx, 'the light changes from %s to %s' % (t[1], t[2])
        elif kw == 'camera' and t[1] == 'shake':
            yield ctx, 'the camera shakes'
        elif kw == 'camera' and len(t) >= 4 and t[2] != t[3]:
            yield ctx, 'the camera moves (%s %s to %s)' % (t[1], t[2], t[3])
        elif kw == 'emote':
            yield ctx, 'a bubble pops up over %s (again on every round)' % t[1]
        elif kw == 'sound':
            yield ctx, 'the sound %s plays (again on every round)' % t[1]
        elif kw == 'treasure':
            yield ctx, 'a treasure flies in (again on every round)'
    for name, segs in clip.actors.items():
        first, last = segs[0], segs[-1]
        if first['t0'] > 1e-6:
            yield first['ctx'], '%s comes in' % name
        if last['t1'] < clip.length - 1e-6:
            yield last['ctx'], '%s goes away' % name
        for s in segs:
            if s['from'] != s['to']:
                yield s['ctx'], '%s moves from %g %g to %g %g' % (name, s['from'][0], s['from'][1], s['to'][0], s['to'][1])
            elif calm_only and s['action'] not in CALM:
                yield s['ctx'], '%s does "%s" (calm actions: %s)' % (name, s['action'], ', '.join(CALM))
        for s in segs[1:]:
            yield s['ctx'], '%s changes to "%s" (one calm action each)' % (name, s['action'])
