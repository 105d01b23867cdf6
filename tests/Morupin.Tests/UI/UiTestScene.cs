/*
 * Gives the UI tests a small world in which they can place images, play pointer input and read
 * back what was drawn or heard. The constructor joins host, renderer, event system and canvas;
 * tests then add images under Root and drive frames through Drag or the host. Probes write to one
 * shared log, so the order of events across objects can be checked.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.UI;

/// <summary>A headless runtime with the UI event system and one canvas, plus a recording renderer.</summary>
public sealed class UiTestScene
{
    public readonly HeadlessHost host = EngineFixture.EmptyScene();
    public readonly RecordingRenderer renderer = new();
    public readonly Canvas canvas;
    public readonly UiEventSystem events;
    /// <summary>Every pointer event any probe received, "Name:Kind".</summary>
    public readonly List<string> log = new();

    public UiTestScene()
    {
        host.Renderer = renderer;
        events = UiEventSystem.Install(host.Runtime);
        canvas = Canvas.Create(host.Runtime, "Canvas");
    }

    public Transform Root => canvas.transform;

    public Image AddImage(Transform parent, string name, Vector2 canvasCentre, Vector2 size)
    {
        // The parent must have a RectTransform, as the cast throws otherwise. The centre is given
        // in canvas coordinates and converted to the parent's space, so a child placed at its
        // parent's own centre gets a local position of zero.
        var parentRt = (RectTransform)parent;
        var local = parentRt.InverseTransformPoint(canvasCentre);
        var image = parent.CreateImage(name, null, Vector2.Zero, size);
        image.rectTransform.localPosition = new Vector3(local, 0);
        return image;
    }

    /// <summary>An image that logs every pointer event it gets.</summary>
    public Probe AddProbe(Transform parent, string name, Vector2 canvasCentre, Vector2 size)
    {
        var image = AddImage(parent, name, canvasCentre, size);
        var probe = image.gameObject.AddComponent<Probe>();
        // Replaces the probe's private list with the scene's, which puts events from several
        // probes in one sequence.
        probe.log = log;
        return probe;
    }

    /// <summary>
    /// Runs steps + 2 frames: one for the press, one per move and one for the release. Two steps
    /// from 260 to 460 move to 360 and then 460; with zero steps the pointer jumps to the end on
    /// release.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps, int pointer = 0)
    {
        host.Press(from, pointer);
        host.RunFrames(1);
        for (int i = 1; i <= steps; i++)
        {
            host.Move(Vector2.Lerp(from, to, i / (float)steps), pointer);
            host.RunFrames(1);
        }
        host.Release(to, pointer);
        host.RunFrames(1);
    }

    public string Events => string.Join(" ", log);
}

public sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> log = new();
    public void OnPointerDown(PointerEventData e) => log.Add(name + ":down");
    public void OnPointerUp(PointerEventData e) => log.Add(name + ":up");
    public void OnPointerClick(PointerEventData e) => log.Add(name + ":click");
}
