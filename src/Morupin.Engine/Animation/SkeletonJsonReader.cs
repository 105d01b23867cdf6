/*
 * Turns the JSON text of a figure into an immutable SkeletonData, or stops at the first problem
 * with a ContentException that names the file and the place. Read parses the text and hands the
 * root to ReadRoot, which reads the sections in the order they depend on each other: bones, slot
 * declarations, attachments, finished slots, events, then clips. Names in the file are resolved to
 * objects or indices on the way, so the result needs no lookups to link its parts. Field access
 * goes through Obj, which refuses unknown fields, and the JsonObj it returns, which checks types
 * and carries the place for messages. One reader instance serves one file and holds just the file
 * name and the sprite lookup.
 */
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Animation;

/// <summary>Reads the skeleton file format of content/animation/README.md, checking everything up front.</summary>
internal sealed class SkeletonJsonReader
{
    /// <summary>
    /// Comments and trailing commas are accepted because the JSON parser would otherwise reject
    /// both, and these files are edited as content.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string fileName;
    /// <summary>
    /// Maps an art key to its sprite. Null means the art is not at hand, in which case ReadRegion
    /// demands explicit sizes.
    /// </summary>
    private readonly Func<string, Sprite>? spriteLookup;

    private SkeletonJsonReader(string fileName, Func<string, Sprite>? spriteLookup)
    {
        this.fileName = fileName;
        this.spriteLookup = spriteLookup;
    }

    /// <summary>
    /// Entry point, called by SkeletonData.Parse. Syntax errors are converted here; errors of
    /// meaning come from ReadRoot and the methods below it.
    /// </summary>
    public static SkeletonData Read(string json, string fileName, Func<string, Sprite>? spriteLookup)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            throw new ContentException(fileName, $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}", e);
        }
        // The document is disposed as soon as ReadRoot has returned, and a JsonElement cannot be
        // used after that. Whatever goes into the result must therefore be copied out as strings,
        // numbers or colours, never kept as an element.
        using (doc) return ContentText.Guard(fileName, () => new SkeletonJsonReader(fileName, spriteLookup).ReadRoot(doc.RootElement));
    }

    /// <summary>
    /// Cuts a parser message at the first full stop followed by a space, which drops the position
    /// details after it: "Bad token. LineNumber: 3" becomes "Bad token". A message without such a
    /// break only loses its closing full stop.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message.TrimEnd('.');
    }

    /// <summary>
    /// Builds the exception but leaves the throw to the caller, so it can stand in "?? throw" and
    /// switch arms and the compiler sees that the path ends. An empty place, as used for the root
    /// object, leaves out the prefix.
    /// </summary>
    private ContentException Fail(string where, string problem) =>
        new(fileName, where.Length == 0 ? problem : $"{where}: {problem}");

    private SkeletonData ReadRoot(JsonElement root)
    {
        // The root's place is the empty string, so its messages read "missing field" rather than
        // starting with a colon.
        var top = Obj(root, "", "skeleton", "bones", "slots", "attachments", "events", "animations");

        // The file name without its extension serves as the figure's name unless the skeleton
        // section gives one.
        string name = System.IO.Path.GetFileNameWithoutExtension(fileName);
        float width = 0, height = 0;
        if (top.TryGet("skeleton", out var sk))
        {
            var s = Obj(sk, "skeleton", "name", "size");
            name = s.String("name") ?? name;
            if (s.TryGet("size", out var size))
            {
                // The length and number checks must come before GetSingle, which throws its own
                // exception type on an element that is not a number.
                if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2 || !AllNumbers(size))
                    throw Fail("skeleton", "size must be [width, height]");
                width = size[0].GetSingle();
                height = size[1].GetSingle();
            }
        }

        var bones = ReadBones(top.Require("bones", JsonValueKind.Array));
        // Cannot meet a duplicate key, because ReadBones has already refused repeated names.
        var boneByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);

        // Slots are read in two steps. Attachments need the declared slot names to check against,
        // while SlotData takes its finished attachments in the constructor, so the declarations
        // are held until both are known.
        var slotDecls = ReadSlotDecls(top, boneByName);
        var attachments = ReadAttachments(top, slotDecls);
        var slots = new SlotData[slotDecls.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var decl = slotDecls[i];
            // A slot with no entry under "attachments" is legal and gets an empty set of its own.
            var own = attachments.GetValueOrDefault(decl.Name) ?? new Dictionary<string, Attachment>(StringComparer.Ordinal);
            // Checked here because the declaration was read before any attachment was known. A
            // null setup attachment means the slot starts empty.
            if (decl.Attachment != null && !own.ContainsKey(decl.Attachment))
                throw Fail($"slots[{i}] \"{decl.Name}\"", $"setup attachment \"{decl.Attachment}\" is not among the slot's attachments");
            // The index is the slot's place in the file's list, which is also its draw order.
            // Colour and attachment timelines refer to slots by this number.
            slots[i] = new SlotData(i, decl.Name, decl.Bone, decl.Color, decl.Attachment, own);
        }

        var events = ReadEvents(top);
        // Clips come last because their keys refer to bones, slots with their attachments, and
        // declared events.
        var animations = ReadAnimations(top, boneByName, slots, events);
        return new SkeletonData(name, fileName, width, height, bones, slots, events, animations);
    }

    // ---- bones ----

    private BoneData[] ReadBones(JsonElement list)
    {
        // Bones are first collected as plain tuples, since a child may be listed before its parent
        // and BoneData needs the parent object when it is built.
        var decls = new List<(string name, string? parent, float x, float y, float rot, float sx, float sy, float len, string where)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var where = $"bones[{i}]";
            var o = Obj(e, where, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length");
            var n = o.RequireString("name");
            where = $"bones[{i}] \"{n}\"";
            // From here on the messages for this bone include its name as well as its position in
            // the list.
            o.Where = where;
            if (!names.Add(n)) throw Fail(where, "a bone of this name comes earlier");
            decls.Add((n, o.String("parent"), o.Float("x", 0), o.Float("y", 0), o.Float("rotation", 0),
                o.Float("scaleX", 1), o.Float("scaleY", 1), o.Float("length", 0), where));
            i++;
        }
        if (decls.Count == 0) throw Fail("bones", "a skeleton needs at least one bone");

        foreach (var s in decls)
        {
            if (s.parent == null) continue;
            // Every parent name has to exist before the ordering starts; otherwise a misspelt
            // parent would look like a bone that can never be placed.
            if (!names.Contains(s.parent)) throw Fail(s.where, $"unknown parent bone \"{s.parent}\"");
            if (s.parent == s.name) throw Fail(s.where, "a bone cannot be its own parent");
        }

        // Order parents before children; whatever cannot be placed lies on a cycle.
        var byName = decls.ToDictionary(s => s.name, StringComparer.Ordinal);
        var placed = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        var ordered = new List<BoneData>();
        bool progress = true;
        // Each pass places the bones whose parent is already placed. For the list C (parent B), B
        // (parent A), A, the first pass places A, the second B and the third C, giving indices 0,
        // 1 and 2 for A, B and C. Siblings keep their file order when both become ready in the
        // same pass.
        while (placed.Count < decls.Count && progress)
        {
            progress = false;
            foreach (var s in decls)
            {
                if (placed.ContainsKey(s.name)) continue;
                BoneData? parent = null;
                if (s.parent != null && !placed.TryGetValue(s.parent, out parent)) continue;
                // The index is the position in the sorted output, not in the file. Skeleton finds
                // a bone's parent by this index while filling its own array, so parents must have
                // the lower numbers.
                var b = new BoneData(ordered.Count, s.name, parent, s.x, s.y, s.rot, s.sx, s.sy, s.len);
                placed[s.name] = b;
                ordered.Add(b);
                progress = true;
            }
        }
        if (placed.Count < decls.Count)
        {
            var stuck = decls.First(s => !placed.ContainsKey(s.name));
            var cycle = new List<string> { stuck.name };
            // Follows parent names until one repeats, which ends the walk on a cycle. The lookup
            // in byName cannot miss, because unknown parents were refused above.
            for (var p = stuck.parent; p != null && !cycle.Contains(p); p = byName[p].parent) cycle.Add(p);
            throw Fail("bones", $"bone cycle: {string.Join(" -> ", cycle)} -> {cycle[0]}");
        }
        return ordered.ToArray();
    }

    // ---- slots and attachments ----

    private sealed record SlotDecl(string Name, BoneData Bone, Color Color, string? Attachment);

    /// <summary>
    /// Reads the slots without their attachments. The section is optional, and a figure without it
    /// has no slots. List order is kept because it becomes the draw order.
    /// </summary>
    private List<SlotDecl> ReadSlotDecls(JsonObj top, Dictionary<string, BoneData> bones)
    {
        var result = new List<SlotDecl>();
        if (!top.TryGet("slots", out var list)) return result;
        if (list.ValueKind != JsonValueKind.Array) throw Fail("slots", "must be a list");
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var o = Obj(e, $"slots[{i}]", "name", "bone", "attachment", "color");
            var n = o.RequireString("name");
            var where = $"slots[{i}] \"{n}\"";
            o.Where = where;
            if (!names.Add(n)) throw Fail(where, "a slot of this name comes earlier");
            var boneName = o.RequireString("bone");
            if (!bones.TryGetValue(boneName, out var bone)) throw Fail(where, $"unknown bone \"{boneName}\"");
            result.Add(new SlotDecl(n, bone, o.Color("color", Color.White), o.String("attachment")));
            i++;
        }
        return result;
    }

    /// <summary>
    /// Returns the attachments by slot name and then by attachment name. Slots absent from the
    /// section are absent from the result, and ReadRoot fills those in.
    /// </summary>
    private Dictionary<string, Dictionary<string, Attachment>> ReadAttachments(JsonObj top, List<SlotDecl> slots)
    {
        var result = new Dictionary<string, Dictionary<string, Attachment>>(StringComparer.Ordinal);
        if (!top.TryGet("attachments", out var all)) return result;
        if (all.ValueKind != JsonValueKind.Object) throw Fail("attachments", "must be an object of slots");
        foreach (var slotProp in all.EnumerateObject())
        {
            var slotWhere = $"attachments \"{slotProp.Name}\"";
            if (!slots.Exists(s => s.Name == slotProp.Name)) throw Fail(slotWhere, "attachments for a missing slot");
            if (slotProp.Value.ValueKind != JsonValueKind.Object) throw Fail(slotWhere, "must be an object of attachments");
            var own = new Dictionary<string, Attachment>(StringComparer.Ordinal);
            foreach (var a in slotProp.Value.EnumerateObject())
                own[a.Name] = ReadAttachment(a.Value, a.Name, $"{slotWhere} \"{a.Name}\"");
            result[slotProp.Name] = own;
        }
        return result;
    }

    /// <summary>
    /// Passed to Obj as the complete set of fields a region may have. A new field must be added
    /// here as well as read below, or files that use it are refused.
    /// </summary>
    private static readonly string[] RegionFields = { "type", "x", "y", "rotation", "scaleX", "scaleY", "width", "height", "color", "sprite" };
    private static readonly string[] TextFields =
    {
        "type", "x", "y", "rotation", "scaleX", "scaleY", "width", "height", "color", "stringKey", "text",
        "face", "fontSize", "alignment", "wrap", "shrinkToFit", "lineSpacing", "outlineColor", "outlineWidth",
    };

    /// <summary>
    /// The type is looked at on the raw element before Obj runs, because it decides which fields
    /// are allowed. An attachment that gives no type is a region.
    /// </summary>
    private Attachment ReadAttachment(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(where, "must be an object");
        string type = e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "region";
        if (type == "region") return ReadRegion(Obj(e, where, RegionFields), name, where);
        if (type == "text") return ReadText(Obj(e, where, TextFields), name, where);
        throw Fail(where, $"unknown attachment type \"{type}\" (expected \"region\" or \"text\")");
    }

    /// <summary>
    /// Size fields win over the sprite's own size, each on its own: for a 100 by 80 sprite with
    /// only width 50 given, the result is 50 by 80.
    /// </summary>
    private RegionAttachment ReadRegion(JsonObj o, string name, string where)
    {
        // The attachment's own name doubles as the art key when no sprite is named.
        var key = o.String("sprite") ?? name;
        float? width = o.OptFloat("width"), height = o.OptFloat("height");
        Sprite sprite;
        if (spriteLookup != null)
        {
            // Whatever the lookup throws is wrapped, so the message tells which attachment asked
            // for the sprite; the cause stays as the inner exception.
            try { sprite = spriteLookup(key); }
            catch (Exception ex) { throw new ContentException(fileName, $"{where}: sprite \"{key}\" cannot be loaded ({ex.Message})", ex); }
        }
        else
        {
            if (width == null || height == null) throw Fail(where, "width and height are required when the art is not at hand");
            // Without a lookup, a sprite is made from just the key and the size in the file, so
            // the figure can still be read and keeps its art keys.
            sprite = new Sprite(key, new System.Numerics.Vector2(width.Value, height.Value));
        }
        float w = width ?? sprite.size.X, h = height ?? sprite.size.Y;
        if (w < 0 || h < 0) throw Fail(where, "width and height must not be negative");
        return new RegionAttachment(name, sprite, o.Float("x", 0), o.Float("y", 0), o.Float("rotation", 0),
            o.Float("scaleX", 1), o.Float("scaleY", 1), w, h, o.Color("color", Color.White));
    }

    private TextAttachment ReadText(JsonObj o, string name, string where)
    {
        var key = o.String("stringKey");
        var literals = new Dictionary<string, string>(StringComparer.Ordinal);
        string? first = null;
        if (o.TryGet("text", out var text))
        {
            if (text.ValueKind != JsonValueKind.Object) throw Fail(where, "text must be an object of texts by locale, e.g. { \"en\": \"Tap!\" }");
            foreach (var p in text.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw Fail(where, $"text \"{p.Name}\" must be a string");
                literals[p.Name] = p.Value.GetString()!;
                // Remembers the first text in file order. TextAttachment.ResolveText falls back to
                // it when neither the wanted locale nor English has a literal.
                first ??= literals[p.Name];
            }
        }
        // Either source is enough, but with neither there would be nothing to draw. An empty
        // "text" object counts as no text.
        if (key == null && first == null) throw Fail(where, "a text attachment needs stringKey or text");
        float? width = o.OptFloat("width"), height = o.OptFloat("height");
        // Unlike a region, a label has no sprite to take a size from.
        if (width == null || height == null) throw Fail(where, "a text attachment needs width and height");
        var alignName = o.String("alignment") ?? nameof(TextAnchor.MiddleCenter);
        // Enum.TryParse also accepts numbers written as text, so IsDefined is needed to refuse one
        // that matches no anchor. Names must match in upper and lower case.
        if (!Enum.TryParse<TextAnchor>(alignName, ignoreCase: false, out var alignment) || !Enum.IsDefined(alignment))
            throw Fail(where, $"unknown alignment \"{alignName}\"");
        var face = o.String("face") ?? "body";
        var style = new TextStyle
        {
            face = face,
            fontSize = o.Float("fontSize", 32),
            alignment = alignment,
            wrap = o.Bool("wrap", true),
            shrinkToFit = o.Bool("shrinkToFit", true),
            lineSpacing = o.Float("lineSpacing", 1),
            outlineColor = o.Color("outlineColor", Color.Clear),
            outlineWidth = o.Float("outlineWidth", 0),
        };
        return new TextAttachment(name, key, literals, first, style, o.Float("x", 0), o.Float("y", 0), o.Float("rotation", 0),
            o.Float("scaleX", 1), o.Float("scaleY", 1), width.Value, height.Value, o.Color("color", Color.White));
    }

    // ---- events ----

    private Dictionary<string, EventData> ReadEvents(JsonObj top)
    {
        // The values declared here are defaults: a clip's event key replaces them one by one, as
        // ReadAnimation shows.
        var result = new Dictionary<string, EventData>(StringComparer.Ordinal);
        if (!top.TryGet("events", out var all)) return result;
        if (all.ValueKind != JsonValueKind.Object) throw Fail("events", "must be an object of events by name");
        foreach (var p in all.EnumerateObject())
        {
            var o = Obj(p.Value, $"events \"{p.Name}\"", "int", "float", "string");
            result[p.Name] = new EventData(p.Name, o.Int("int", 0), o.Float("float", 0), o.String("string") ?? "");
        }
        return result;
    }

    // ---- animations ----

    private Animation[] ReadAnimations(JsonObj top, Dictionary<string, BoneData> bones, SlotData[] slots, Dictionary<string, EventData> events)
    {
        var result = new List<Animation>();
        if (!top.TryGet("animations", out var all)) return result.ToArray();
        if (all.ValueKind != JsonValueKind.Object) throw Fail("animations", "must be an object of clips by name");
        foreach (var p in all.EnumerateObject())
        {
            if (p.Name == Animation.EmptyName) throw Fail($"animations \"{p.Name}\"", "this name is reserved for the empty clip");
            result.Add(ReadAnimation(p.Value, p.Name, bones, slots, events));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Builds one clip from its bone timelines, slot timelines and event keys. An empty object is
    /// accepted and gives a clip with no timelines and a duration of 0.
    /// </summary>
    private Animation ReadAnimation(JsonElement e, string name, Dictionary<string, BoneData> bones, SlotData[] slots, Dictionary<string, EventData> events)
    {
        var where = $"animations \"{name}\"";
        var o = Obj(e, where, "duration", "bones", "slots", "events");
        var timelines = new List<Timeline>();
        // Latest key time seen so far, passed by reference through the timeline readers and raised
        // by the event keys too. It decides the clip's duration at the end.
        float last = 0;

        if (o.TryGet("bones", out var boneTimelines))
        {
            if (boneTimelines.ValueKind != JsonValueKind.Object) throw Fail(where, "bones must be an object of bones by name");
            foreach (var bp in boneTimelines.EnumerateObject())
            {
                var bw = $"{where}: bones \"{bp.Name}\"";
                if (!bones.TryGetValue(bp.Name, out var bone)) throw Fail(bw, "unknown bone");
                var bo = Obj(bp.Value, bw, "rotate", "translate", "scale");
                if (bo.TryGet("rotate", out var rot))
                {
                    var keys = ReadCurveKeys(rot, $"{bw}: rotate", 1, 0f, ref last, out var times, out var curves);
                    timelines.Add(new RotateTimeline(bone.Index, times, keys[0], curves));
                }
                if (bo.TryGet("translate", out var tr))
                {
                    // The two number arguments are the axis count and the value of an axis a key
                    // leaves out. That value is 0 for translate and 1 for scale, the neutral value
                    // of each: a key with only x 2 reads as (2, 0) here but as (2, 1) under scale.
                    var keys = ReadCurveKeys(tr, $"{bw}: translate", 2, 0f, ref last, out var times, out var curves);
                    timelines.Add(new TranslateTimeline(bone.Index, times, keys[0], keys[1], curves));
                }
                if (bo.TryGet("scale", out var sc))
                {
                    var keys = ReadCurveKeys(sc, $"{bw}: scale", 2, 1f, ref last, out var times, out var curves);
                    timelines.Add(new ScaleTimeline(bone.Index, times, keys[0], keys[1], curves));
                }
            }
        }

        if (o.TryGet("slots", out var slotTimelines))
        {
            if (slotTimelines.ValueKind != JsonValueKind.Object) throw Fail(where, "slots must be an object of slots by name");
            foreach (var sp in slotTimelines.EnumerateObject())
            {
                var sw = $"{where}: slots \"{sp.Name}\"";
                var slot = Array.Find(slots, s => s.Name == sp.Name) ?? throw Fail(sw, "unknown slot");
                var so = Obj(sp.Value, sw, "color", "attachment");
                if (so.TryGet("color", out var col)) timelines.Add(ReadColorTimeline(col, $"{sw}: color", slot.Index, ref last));
                // Takes the whole slot rather than its index, because attachment names are looked
                // up within that slot.
                if (so.TryGet("attachment", out var att)) timelines.Add(ReadAttachmentTimeline(att, $"{sw}: attachment", slot, ref last));
            }
        }

        var eventKeys = new List<AnimationEvent>();
        if (o.TryGet("events", out var evs))
        {
            if (evs.ValueKind != JsonValueKind.Array) throw Fail(where, "events must be a list of keys");
            int i = 0;
            // Lets the first key pass the order check whatever its time is.
            float prev = float.NegativeInfinity;
            foreach (var k in evs.EnumerateArray())
            {
                var kw = $"{where}: events[{i}]";
                var ko = Obj(k, kw, "time", "name", "int", "float", "string");
                float time = KeyTime(ko, kw);
                // Equal times are allowed, so several events can fire at the same moment. Timeline
                // keys are stricter and must increase.
                if (time < prev) throw Fail(kw, $"events must be in time order ({time} comes after {prev})");
                prev = time;
                var en = ko.RequireString("name");
                if (!events.TryGetValue(en, out var data)) throw Fail(kw, $"unknown event \"{en}\" (declare it under \"events\")");
                // Each value the key leaves out comes from the event's declaration. With a
                // declared int of 3, a key that gives only a float still carries 3.
                eventKeys.Add(new AnimationEvent(data, time, ko.Int("int", data.Int), ko.Float("float", data.Float), ko.String("string") ?? data.String));
                last = Math.Max(last, time);
                i++;
            }
        }

        float duration = last;
        var given = o.OptFloat("duration");
        if (given != null)
        {
            // A clip may outlast its last key but not end before it. With the last key at 1.2, no
            // duration gives 1.2, a duration of 1.5 is kept, and 1.0 is refused.
            if (given.Value < last) throw Fail(where, $"duration {given.Value} is shorter than its last key at {last}");
            duration = given.Value;
        }
        return new Animation(name, duration, timelines.ToArray(), eventKeys.ToArray());
    }

    private float KeyTime(JsonObj key, string where)
    {
        var t = key.OptFloat("time") ?? throw Fail(where, "missing field \"time\"");
        if (t < 0 || !float.IsFinite(t)) throw Fail(where, "time must be a number of seconds, 0 or more");
        return t;
    }

    /// <summary>Reads keys of one or two numbers; returns one value array per axis.</summary>
    private float[][] ReadCurveKeys(JsonElement list, string where, int axes, float missing, ref float last, out float[] times, out Curve[] curves)
    {
        // At least one key is required, so a timeline is not built from empty arrays.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) throw Fail(where, "must be a list of at least one key");
        int n = list.GetArrayLength();
        times = new float[n];
        curves = new Curve[n];
        var values = new float[axes][];
        for (int a = 0; a < axes; a++) values[a] = new float[n];
        int i = 0;
        foreach (var k in list.EnumerateArray())
        {
            var kw = $"{where}[{i}]";
            // The allowed fields depend on the axis count: x and y are refused as unknown on a
            // rotate key.
            var ko = axes == 1 ? Obj(k, kw, "time", "value", "curve") : Obj(k, kw, "time", "value", "x", "y", "curve");
            times[i] = KeyTime(ko, kw);
            // Times must strictly increase, so two neighbouring keys are always some time apart
            // and no moment has two values.
            if (i > 0 && times[i] <= times[i - 1]) throw Fail(kw, $"times must increase ({times[i]} after {times[i - 1]})");
            if (axes == 1)
            {
                values[0][i] = ko.OptFloat("value") ?? throw Fail(kw, "missing field \"value\"");
            }
            else if (ko.TryGet("value", out var v))
            {
                // A key that gives both forms is refused, since one of them would otherwise be
                // ignored without notice.
                if (ko.Has("x") || ko.Has("y")) throw Fail(kw, "give either value [x, y] or x and y, not both");
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || !AllNumbers(v)) throw Fail(kw, "value must be [x, y]");
                values[0][i] = v[0].GetSingle();
                values[1][i] = v[1].GetSingle();
            }
            else
            {
                values[0][i] = ko.Float("x", missing);
                values[1][i] = ko.Float("y", missing);
            }
            // A curve is read for every key, the last one included, so the times, values and
            // curves arrays have equal length and share an index.
            curves[i] = ReadCurve(ko, kw);
            last = Math.Max(last, times[i]);
            i++;
        }
        return values;
    }

    /// <summary>
    /// Reads the easing of one key. A key without a curve is linear; a string selects a named curve
    /// and a list gives the two Bezier control points.
    /// </summary>
    private Curve ReadCurve(JsonObj key, string where)
    {
        if (!key.TryGet("curve", out var c)) return Curve.Linear;
        if (c.ValueKind == JsonValueKind.String)
        {
            return c.GetString() switch
            {
                "linear" => Curve.Linear,
                "stepped" => Curve.Stepped,
                var s => throw Fail(where, $"bad curve \"{s}\" (expected \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2])"),
            };
        }
        if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 4 || !AllNumbers(c))
            throw Fail(where, "bad curve: expected \"linear\", \"stepped\" or four numbers [cx1, cy1, cx2, cy2]");
        float cx1 = c[0].GetSingle(), cy1 = c[1].GetSingle(), cx2 = c[2].GetSingle(), cy2 = c[3].GetSingle();
        // Curve.Ease finds t by bisection, which works only while x(t) rises, and that holds when
        // both control x lie in 0..1. The control y are left free so a value may overshoot: [0.5,
        // 2, 0.5, 1] has reached 1.25 of the change at half the time.
        if (cx1 < 0 || cx1 > 1 || cx2 < 0 || cx2 > 1) throw Fail(where, "bad curve: cx1 and cx2 must lie within 0..1");
        return Curve.Bezier(cx1, cy1, cx2, cy2);
    }

    private ColorTimeline ReadColorTimeline(JsonElement list, string where, int slot, ref float last)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) throw Fail(where, "must be a list of at least one key");
        int n = list.GetArrayLength();
        var times = new float[n];
        var colors = new Color[n];
        var curves = new Curve[n];
        int i = 0;
        foreach (var k in list.EnumerateArray())
        {
            var kw = $"{where}[{i}]";
            var ko = Obj(k, kw, "time", "color", "curve");
            times[i] = KeyTime(ko, kw);
            if (i > 0 && times[i] <= times[i - 1]) throw Fail(kw, $"times must increase ({times[i]} after {times[i - 1]})");
            // Must be tested separately, because the Color call below would quietly turn a missing
            // field into white.
            if (!ko.Has("color")) throw Fail(kw, "missing field \"color\"");
            colors[i] = ko.Color("color", Color.White);
            curves[i] = ReadCurve(ko, kw);
            last = Math.Max(last, times[i]);
            i++;
        }
        return new ColorTimeline(slot, times, colors, curves);
    }

    /// <summary>
    /// Keys here take no curve, since an attachment is swapped whole and has nothing in between.
    /// </summary>
    private AttachmentTimeline ReadAttachmentTimeline(JsonElement list, string where, SlotData slot, ref float last)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) throw Fail(where, "must be a list of at least one key");
        int n = list.GetArrayLength();
        var times = new float[n];
        var attachments = new Attachment?[n];
        int i = 0;
        foreach (var k in list.EnumerateArray())
        {
            var kw = $"{where}[{i}]";
            var ko = Obj(k, kw, "time", "name");
            times[i] = KeyTime(ko, kw);
            if (i > 0 && times[i] <= times[i - 1]) throw Fail(kw, $"times must increase ({times[i]} after {times[i - 1]})");
            // A missing name is an error while an explicit null empties the slot, so presence is
            // tested before the value.
            if (!ko.TryGet("name", out var nameEl)) throw Fail(kw, "missing field \"name\" (use null to empty the slot)");
            if (nameEl.ValueKind == JsonValueKind.Null) attachments[i] = null;
            else if (nameEl.ValueKind != JsonValueKind.String) throw Fail(kw, "name must be an attachment name or null");
            else attachments[i] = slot.FindAttachment(nameEl.GetString())
                ?? throw Fail(kw, $"slot \"{slot.Name}\" has no attachment \"{nameEl.GetString()}\"");
            last = Math.Max(last, times[i]);
            i++;
        }
        return new AttachmentTimeline(slot.Index, times, attachments);
    }

    // ---- field access with path-aware messages ----

    private static bool AllNumbers(JsonElement array)
    {
        // Guards the GetSingle calls of the callers. An empty list passes, which is why they check
        // the length first.
        foreach (var v in array.EnumerateArray()) if (v.ValueKind != JsonValueKind.Number) return false;
        return true;
    }

    /// <summary>
    /// Gateway to the objects of the format. Refusing fields outside the allowed list means a
    /// typing error such as "rotaton" is reported instead of being read as a default.
    /// </summary>
    private JsonObj Obj(JsonElement e, string where, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(where, "must be an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw Fail(where, $"unknown field \"{p.Name}\"");
        return new JsonObj(this, e, where);
    }

    /// <summary>
    /// Typed access to the fields of one JSON object. Getters with a fallback use it when the field
    /// is absent and still fail on a value of the wrong type.
    /// </summary>
    private sealed class JsonObj
    {
        private readonly SkeletonJsonReader reader;
        private readonly JsonElement element;

        public JsonObj(SkeletonJsonReader reader, JsonElement element, string where)
        {
            this.reader = reader;
            this.element = element;
            Where = where;
        }

        /// <summary>
        /// Place put in front of messages. It can be set because a bone or slot starts out known by
        /// its list position and gains its name once that has been read.
        /// </summary>
        public string Where { get; set; }

        public bool Has(string name) => element.TryGetProperty(name, out _);

        /// <summary>
        /// A field set to null counts as present here and in Has, unlike in String.
        /// </summary>
        public bool TryGet(string name, out JsonElement value) => element.TryGetProperty(name, out value);

        public JsonElement Require(string name, JsonValueKind kind)
        {
            if (!element.TryGetProperty(name, out var v)) throw reader.Fail(Where, $"missing field \"{name}\"");
            if (v.ValueKind != kind) throw reader.Fail(Where, $"\"{name}\" must be {Describe(kind)}");
            return v;
        }

        /// <summary>
        /// Null counts as missing, because String returns null for both; an empty string gets its
        /// own message.
        /// </summary>
        public string RequireString(string name)
        {
            var s = String(name) ?? throw reader.Fail(Where, $"missing field \"{name}\"");
            if (s.Length == 0) throw reader.Fail(Where, $"\"{name}\" must not be empty");
            return s;
        }

        public string? String(string name)
        {
            if (!element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw reader.Fail(Where, $"\"{name}\" must be a string");
            return v.GetString();
        }

        /// <summary>
        /// Returns null only when the field is absent; an explicit null in the file is refused as
        /// not a number. Callers use this to tell "left out" from 0.
        /// </summary>
        public float? OptFloat(string name)
        {
            if (!element.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number) throw reader.Fail(Where, $"\"{name}\" must be a number");
            var f = v.GetSingle();
            // A number too large for a float, such as 1e40, is read as infinity and refused here
            // before it can reach a matrix or a duration.
            if (!float.IsFinite(f)) throw reader.Fail(Where, $"\"{name}\" is out of range");
            return f;
        }

        public float Float(string name, float fallback) => OptFloat(name) ?? fallback;

        public int Int(string name, int fallback)
        {
            if (!element.TryGetProperty(name, out var v)) return fallback;
            // TryGetInt32 refuses fractions such as 1.5 and values outside the 32-bit range, so
            // nothing is rounded or cut off.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw reader.Fail(Where, $"\"{name}\" must be a whole number");
            return i;
        }

        public bool Bool(string name, bool fallback)
        {
            if (!element.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw reader.Fail(Where, $"\"{name}\" must be true or false"),
            };
        }

        public Color Color(string name, Color fallback)
        {
            var s = String(name);
            if (s == null) return fallback;
            // Engine.Color is spelled out because plain Color means this method here. The format
            // error is replaced so the message names the field and its place.
            try { return Engine.Color.FromHex(s); }
            catch (FormatException) { throw reader.Fail(Where, $"\"{name}\": not a colour \"{s}\" (expected #rrggbb or #rrggbbaa)"); }
        }

        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            _ => kind.ToString(),
        };
    }
}
