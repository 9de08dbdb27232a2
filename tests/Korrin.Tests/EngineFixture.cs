namespace Korrin.Tests;

/// <summary>A fresh engine and a fresh set of fakes for each test; the engine is global, so tests run one at a time.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Fakes = Platform.UseFakes();
        Engine.Reset();
    }

    protected FakePlatform Fakes { get; }

    protected void AssertNoErrors() => Assert.Empty(Fakes.Log.Errors);

    public virtual void Dispose()
    {
        Engine.Reset();
        GC.SuppressFinalize(this);
    }
}
