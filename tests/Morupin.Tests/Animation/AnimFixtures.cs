using Morupin.Engine.Animation;

namespace Morupin.Tests.Animation;

/// <summary>Small skeletons written in the content format.</summary>
internal static class AnimFixtures
{
    /// <summary>
    /// "walk" is 1 s with footsteps at 0 and 0.5 and a roar at its very end; "two", "three", "four"
    /// are plain clips of that many seconds; "wave" turns the arm from +0 to +90 degrees over 1 s;
    /// "pose" has no length: it clenches the fist and fires a footstep at 0.
    /// </summary>
    public const string Walker = """
    {
      "skeleton": { "name": "walker", "size": [100, 200] },
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "x": 10, "rotation": 90, "length": 20 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "body" },
        { "name": "arm", "bone": "arm", "attachment": "hand" }
      ],
      "attachments": {
        "body": { "body": { "sprite": "hero/body", "y": 40, "width": 40, "height": 80 } },
        "arm": {
          "hand": { "sprite": "hero/hand", "x": 5, "width": 10, "height": 10 },
          "fist": { "sprite": "hero/fist", "x": 5, "width": 12, "height": 12 }
        }
      },
      "events": { "footstep": {}, "roar": { "int": 3, "string": "loud" } },
      "animations": {
        "walk": {
          "duration": 1,
          "events": [
            { "time": 0, "name": "footstep" },
            { "time": 0.5, "name": "footstep" },
            { "time": 1, "name": "roar" }
          ]
        },
        "two": { "duration": 2 },
        "three": { "duration": 3 },
        "four": { "duration": 4 },
        "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } } },
        "pose": {
          "slots": { "arm": { "attachment": [ { "time": 0, "name": "fist" } ] } },
          "events": [ { "time": 0, "name": "footstep" } ]
        }
      }
    }
    """;

    public static SkeletonData WalkerData() => SkeletonData.Parse(Walker, "walker.json");
}
