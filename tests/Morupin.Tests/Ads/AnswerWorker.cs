namespace Morupin.Tests.Ads;

/// <summary>
/// The ad network's worker in tests: each answer comes from a real thread of its own, joined so it
/// has been given before the test goes on; or, while held, answers wait in order as a slow
/// network's worker keeps them.
/// </summary>
public sealed class AnswerWorker
{
    private readonly Queue<Action> held = new();

    public HashSet<int> Threads { get; } = new();

    /// <summary>Answers wait until <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    public void Run(Action answer)
    {
        if (Hold)
        {
            lock (held) held.Enqueue(answer);
            return;
        }
        Answer(answer);
    }

    /// <summary>Gives the answers held so far, in order.</summary>
    public void Release()
    {
        while (true)
        {
            Action answer;
            lock (held)
            {
                if (held.Count == 0) return;
                answer = held.Dequeue();
            }
            Answer(answer);
        }
    }

    private void Answer(Action answer)
    {
        var thread = new Thread(() =>
        {
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            answer();
        });
        thread.Start();
        thread.Join();
    }
}
