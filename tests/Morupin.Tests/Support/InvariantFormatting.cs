using System.Runtime.CompilerServices;

namespace Morupin.Tests.Support;

internal static class InvariantFormatting
{
    // The desktop host formats numbers invariantly whatever the machine's locale; tests run the same way.
    [ModuleInitializer]
    internal static void Apply() => Morupin.Desktop.Program.UseInvariantFormatting();
}
