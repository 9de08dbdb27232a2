using System.Runtime.ExceptionServices;

namespace TazuScript;

/// <summary>
/// Runs recursion-heavy work (parsing and building a long text) on a thread with a large stack while the caller
/// waits. The parser's prediction recurses through nested text before any depth check can see it, so a long,
/// deeply nested text could otherwise exhaust a small main-thread stack and end the process.
/// </summary>
internal static class DeepStack
{
    // Texts this short cannot nest deep enough to matter and stay on the caller's thread.
    public const int SHORT_TEXT = 100;

    private const int STACK_BYTES = 256 * 1024 * 1024;

    public static T Run<T>(string text, Func<T> work)
    {
        if (text.Length <= SHORT_TEXT)
        {
            return work();
        }

        T result = default!;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    result = work();
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
            },
            STACK_BYTES)
        {
            Name = "Script compile",
        };
        thread.Start();
        thread.Join();
        failure?.Throw();
        return result;
    }
}
