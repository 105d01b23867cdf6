/*
 * Registers a scene that shows a failure text on a card with one button that quits the runtime.
 * Install wires up UI events and registers the scene under index 0; its objects are made only when
 * the registered callback runs Build. Sprites come through a lookup that turns a content failure
 * into null, and a small behaviour lets the back key quit too.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin.Desktop.Host;

/// <summary>
/// The one screen of a game that could not start: why, in the player's language and the game's
/// own fonts (a system message box has no Hangul or kana on many desktops), and a button to close.
/// </summary>
public static class StartFailureScene
{
    public static void Install(GameRuntime runtime, string text, string closeLabel)
    {
        UiEventSystem.Install(runtime);
        runtime.Scenes.Register(new SceneDefinition(0, "StartFailure", _ => Build(runtime, text, closeLabel)));
    }

    private static void Build(GameRuntime runtime, string text, string closeLabel)
    {
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Color.FromHex("#8fd3c1");
        var canvas = Canvas.Create(runtime, "Canvas");
        var card = canvas.transform.CreateImage("Card", Sprite(runtime, "ui/popup_frame"), Vector2.Zero, new Vector2(640, 480));
        // Card, message and label all opt out of raycasts, so none of them competes with the
        // button for the pointer.
        card.raycastTarget = false;
        var ink = Color.FromHex("#3b2a4a");
        var message = card.transform.CreateText("Message", text, new TextStyle { face = "body", fontSize = 34 }, new Vector2(0, 50), new Vector2(560, 300), ink);
        message.raycastTarget = false;
        var close = card.transform.CreateButton("Close", Sprite(runtime, "ui/btn_green"), new Vector2(0, -160), new Vector2(260, 100), runtime.Quit);
        var label = close.transform.CreateText("Label", closeLabel,
            new TextStyle { face = "title", fontSize = 46, outlineColor = ink, outlineWidth = 3 }, Vector2.Zero, new Vector2(236, 84));
        label.raycastTarget = false;
        canvas.gameObject.AddComponent<QuitOnBack>();
    }

    private static Sprite? Sprite(GameRuntime runtime, string key)
    {
        // Missing art must not stop the notice that explains the failure, so a ContentException is
        // logged with its key and the element is created with a null sprite. Other exceptions pass
        // through.
        try { return runtime.Content.GetSprite(key); }
        catch (Engine.Content.ContentException e)
        {
            runtime.Log.Warn($"start notice drawn without {key}: {e.Message}");
            return null;
        }
    }

    private sealed class QuitOnBack : Behaviour
    {
        protected override void Update()
        {
            if (Runtime.Input.backKeyDown) Runtime.Quit();
        }
    }
}
