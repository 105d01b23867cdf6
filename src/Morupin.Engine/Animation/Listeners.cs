namespace Morupin.Engine.Animation;

/// <summary>Listener lists that are copied on change, so a round of calls can run over the old one.</summary>
internal static class Listeners
{
    public static void Add<T>(ref T[] list, T? listener) where T : Delegate
    {
        if (listener == null) return;
        var copy = new T[list.Length + 1];
        list.CopyTo(copy, 0);
        copy[^1] = listener;
        list = copy;
    }

    public static void Remove<T>(ref T[] list, T? listener) where T : Delegate
    {
        if (listener == null) return;
        int i = Array.LastIndexOf(list, listener);
        if (i < 0) return;
        var copy = new T[list.Length - 1];
        Array.Copy(list, 0, copy, 0, i);
        Array.Copy(list, i + 1, copy, i, list.Length - i - 1);
        list = copy;
    }
}
