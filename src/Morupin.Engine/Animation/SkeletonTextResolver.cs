namespace Morupin.Engine.Animation;

/// <summary>
/// Runtime-wide source of the texts of text attachments (string key to text in the current
/// language), registered with <c>runtime.SetService(new SkeletonTextResolver(...))</c>.
/// A figure's own <see cref="SkeletonFigure.TextResolver"/> takes precedence.
/// </summary>
public sealed class SkeletonTextResolver
{
    public SkeletonTextResolver(Func<string, string> resolve) => Resolve = resolve;

    public Func<string, string> Resolve { get; }
}
