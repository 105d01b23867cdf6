/*
 * Builds a headless host around a single scene, filled by an optional callback, and a content
 * source that holds nothing, so opening a path throws FileNotFoundException. AddObject then puts a
 * new object with one behaviour into that host.
 */
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;

namespace Morupin.Tests.Support;

/// <summary>A headless runtime with one empty scene, for engine-level tests.</summary>
public static class EngineFixture
{
    public static HeadlessHost EmptyScene(Action<Scene>? build = null) =>
        new(new EmptyContent(), rt => rt.Scenes.Register(new SceneDefinition(0, "Test", s => build?.Invoke(s))));

    public static T AddObject<T>(this HeadlessHost host, string name = "Obj") where T : Behaviour, new()
    {
        // The host's runtime is passed explicitly, which ties the object to this host.
        var go = new GameObject(host.Runtime, name);
        return go.AddComponent<T>();
    }

    private sealed class EmptyContent : IContentSource
    {
        public bool Exists(string path) => false;
        public Stream Open(string path) => throw new FileNotFoundException(path);
        public IReadOnlyList<string> List(string folder) => Array.Empty<string>();
    }
}
