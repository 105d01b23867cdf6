namespace Morupin.Harness.Fuzz;

/// <summary>
/// One reader of outside input: good examples to start from, and a check that feeds it one input and
/// says what went wrong (null: it held). An exception out of the check is a fault too.
/// </summary>
public sealed class FuzzTarget
{
    public required string Name { get; init; }
    public required IReadOnlyList<byte[]> Seeds { get; init; }
    public required Func<byte[], string?> Check { get; init; }
}
