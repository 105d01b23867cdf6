/*
 * Checks that toggles sharing a group behave as a one-of-many choice, and in which order their
 * listeners hear of it. Build lays out a strip from a string of 1s and 0s, Run plays a small
 * script of clicks and assignments on it, and the Strip record turns the outcome into two strings
 * to compare. The order of steps in Build matters, since joining a group while on already switches
 * other members off.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

public class ToggleGroupTests
{
    /// <summary>
    /// States has one digit per toggle in index order, and Heard lists the notifications in the
    /// order they arrived, so a swapped order fails a test even when the final states are right.
    /// </summary>
    private sealed record Strip(UiTestScene scene, ToggleGroup group, Toggle[] toggles, Image[] checks, List<string> heard)
    {
        public string States => string.Concat(toggles.Select(t => t.isOn ? '1' : '0'));
        public string Heard => string.Join(", ", heard);
    }

    /// <summary>
    /// Centres are 200 apart and the boxes 100 wide, so a tap at one centre can't touch a
    /// neighbour.
    /// </summary>
    private static Vector2 At(int i) => new(160 + 200 * i, 640);

    /// <summary>Toggles side by side in one group, each with a check mark, on or off as <paramref name="start"/> says ("10").</summary>
    private static Strip Build(string start, bool allowSwitchOff)
    {
        var s = new UiTestScene();
        // The toggles are children of the root and not of this object, so membership comes from
        // the group property alone.
        var group = s.Root.CreateRect("Indicators", Vector2.Zero, new Vector2(720, 100)).gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[start.Length];
        var checks = new Image[start.Length];
        var heard = new List<string>();
        for (int i = 0; i < start.Length; i++)
        {
            var box = s.AddImage(s.Root, "Page" + i, At(i), new Vector2(100, 100));
            checks[i] = s.AddImage(box.transform, "Check", At(i), new Vector2(60, 60));
            // The check mark lies over its box, so it is kept out of raycasts and the tap reaches
            // the toggle beneath.
            checks[i].raycastTarget = false;
            toggles[i] = box.gameObject.AddComponent<Toggle>();
            toggles[i].graphic = checks[i];
            // A new toggle starts on, so its state is set before it joins; otherwise each joining
            // toggle would turn off the one before it. The listener comes last and hears nothing
            // of the setup.
            toggles[i].SetIsOnWithoutNotify(start[i] == '1');
            toggles[i].group = group;
            // The lambda needs its own copy, because a for loop has one i that would equal
            // start.Length by the time a listener runs.
            int index = i;
            toggles[i].onValueChanged.AddListener(on => heard.Add($"{index} {(on ? "on" : "off")}"));
        }
        s.host.RunFrames(1);
        return new Strip(s, group, toggles, checks, heard);
    }

    /// <summary>
    /// Takes steps such as "on 2; on 1", a verb and a toggle index parted by semicolons. A click
    /// travels through the pointer events, while the other verbs act on the toggle directly.
    /// </summary>
    private static void Run(Strip strip, string ops)
    {
        foreach (var op in ops.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = op.Split(' ');
            var toggle = strip.toggles[int.Parse(w[1])];
            switch (w[0])
            {
                case "click": strip.scene.host.Tap(At(int.Parse(w[1]))); break;
                case "on": toggle.isOn = true; break;
                case "off": toggle.isOn = false; break;
                case "quiet": toggle.SetIsOnWithoutNotify(true); break;
            }
        }
    }

    /// <summary>
    /// In "on 2; on 1" from "100", the first step gives "0 off, 2 on" and the second "2 off, 1 on".
    /// In the carousel cases "off 1" is refused without switch-off and obeyed with it, yet both end
    /// with the same heard text, because in the first case toggle 1 goes off when 0 comes on.
    /// </summary>
    public static TheoryData<string, string, bool, string, string, string> Cases => new()
    {
        { "turning one on turns the other off, and the other hears it first", "10", false, "on 1", "01", "0 off, 1 on" },
        { "a click does the same", "10", false, "click 1", "01", "0 off, 1 on" },
        { "of three, only the last turned on stays on", "100", false, "on 2; on 1", "010", "0 off, 2 on, 2 off, 1 on" },
        { "the one on cannot be clicked off when the group keeps one on", "10", false, "click 0", "10", "" },
        { "nor turned off by code", "01", false, "off 1", "01", "" },
        { "a group that allows it lets the one on be clicked off", "10", true, "click 0", "00", "0 off" },
        { "the carousel reset from the second page", "01", false, "off 1; on 0", "10", "1 off, 0 on" },
        { "the carousel reset from the second page, switch-off allowed", "01", true, "off 1; on 0", "10", "1 off, 0 on" },
        { "the carousel reset on the first page changes nothing", "10", false, "off 0; on 0", "10", "" },
        { "turning on the one already on tells no one", "10", false, "on 0", "10", "" },
        { "turned on quietly, the other goes off quietly", "10", false, "quiet 1", "01", "" },
        { "a group with none on gets one", "00", false, "on 0", "10", "0 on" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void At_most_one_toggle_of_a_group_is_on(string _, string start, bool allowSwitchOff, string ops, string states, string heard)
    {
        var strip = Build(start, allowSwitchOff);
        Run(strip, ops);
        Assert.Equal((states, heard), (strip.States, strip.Heard));
        // The check mark must agree with the state even after a quiet change, which no listener
        // hears.
        Assert.Equal(strip.toggles.Select(t => t.isOn), strip.checks.Select(c => c.enabled));
    }

    [Fact]
    public void A_listener_hearing_on_finds_the_others_already_off()
    {
        var strip = Build("10", allowSwitchOff: false);
        string? seen = null;
        // The states are read inside the callback, because after the assignment they would be
        // right even if the listener had been called too early.
        strip.toggles[1].onValueChanged.AddListener(_ => seen = strip.States);
        strip.toggles[1].isOn = true;
        Assert.Equal("01", seen);
    }

    [Fact]
    public void Toggles_join_and_leave_a_group()
    {
        var strip = Build("10", allowSwitchOff: false);
        var lone = strip.scene.AddImage(strip.scene.Root, "Lone", new Vector2(360, 900), new Vector2(100, 100)).gameObject.AddComponent<Toggle>();
        Assert.True(lone.isOn);

        // Joining while on is turning on inside the group.
        lone.group = strip.group;
        Assert.Equal("00", strip.States);
        Assert.Equal("0 off", strip.Heard);

        // Once out of the group, lone must stay on while another member is turned on.
        lone.group = null;
        strip.toggles[1].isOn = true;
        Assert.True(lone.isOn);
        Assert.Null(lone.group);

        // A destroyed toggle no longer takes part.
        var lostHeard = new List<bool>();
        // Added while toggle 1 is already on, so the list could only catch the "off" that a
        // lingering membership would send when toggle 0 is turned on.
        strip.toggles[1].onValueChanged.AddListener(lostHeard.Add);
        GameObject.Destroy(strip.toggles[1].gameObject);
        strip.scene.host.RunFrames(1);
        strip.toggles[0].isOn = true;
        Assert.Empty(lostHeard);
        Assert.True(strip.toggles[0].isOn);
    }
}
