using Morupin.Engine;
using Morupin.Engine.Testing;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

/// <summary>The suite-wide check that fails a test on an error the game logged and the test did not expect.</summary>
public class LoggedErrorWatchTests
{
    private sealed class Crashing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("a wire left unset");
    }

    /// <summary>Runs <paramref name="body"/> watched as a test would be and returns what the check would report.</summary>
    private static Task<IReadOnlyList<string>> Watched(Action body, params string[] declared) =>
        InFlowOfItsOwn(() =>
        {
            LoggedErrorWatch.Begin();
            body();
            return LoggedErrorWatch.End(declared);
        });

    /// <summary>Not inside this test's own watch, which would otherwise see the errors made on purpose here.</summary>
    private static Task<IReadOnlyList<string>> InFlowOfItsOwn(Func<IReadOnlyList<string>> body)
    {
        using (ExecutionContext.SuppressFlow()) return Task.Run(body);
    }

    [Fact]
    public async Task An_exception_a_behaviour_throws_in_a_headless_game_is_reported_with_its_message()
    {
        var errors = await Watched(() =>
        {
            var host = EngineFixture.EmptyScene();
            host.AddObject<Crashing>();
            host.RunFrames(2);
        });
        Assert.NotEmpty(errors);
        Assert.All(errors, error => Assert.Contains("a wire left unset", error));
    }

    public static TheoryData<string[], string?, int> Expectations => new()
    {
        // declared by the test, declared on the log, errors still reported
        { [], null, 2 },
        { ["disk full"], null, 1 },
        { [], "disk full", 1 },
        { ["disk full", "not a profile"], null, 0 },
        { ["DISK FULL"], null, 2 },
    };

    [Theory]
    [MemberData(nameof(Expectations))]
    public async Task Only_errors_the_test_or_the_log_expects_are_let_through(string[] declared, string? onLog, int reported)
    {
        var errors = await Watched(() =>
        {
            var log = new MemoryLog();
            if (onLog != null) log.ExpectErrors(onLog);
            log.Warn("a warning is never an error");
            log.Error("profile could not be saved: disk full");
            log.Error("the local profile was not a profile");
        }, declared);
        Assert.Equal(reported, errors.Count);
    }

    [Fact]
    public async Task Logs_made_before_the_watch_begins_in_the_same_flow_are_watched_too()
    {
        var errors = await InFlowOfItsOwn(() =>
        {
            var madeByAConstructor = new MemoryLog();
            LoggedErrorWatch.Begin();
            madeByAConstructor.Error("wired too late");
            return LoggedErrorWatch.End([]);
        });
        Assert.Single(errors);
    }
}
