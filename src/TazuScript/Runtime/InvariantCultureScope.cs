using System.Globalization;

namespace TazuScript;

/// <summary>
/// Runs script code under the invariant culture, so that library calls a script makes (parsing, formatting,
/// console output) read and write numbers the same on every device; the caller's culture comes back afterwards.
/// </summary>
internal readonly struct InvariantCultureScope : IDisposable
{
    private readonly CultureInfo _previous;

    private InvariantCultureScope(CultureInfo previous) => _previous = previous;

    public static InvariantCultureScope Enter()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return new InvariantCultureScope(previous);
    }

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
