namespace Stuntway.Engine.Tests.Storage;

/// <summary>Collects what is written to stderr until disposed, then puts the real stderr back.</summary>
sealed class StderrCapture : IDisposable
{
    readonly TextWriter original = Console.Error;
    readonly StringWriter captured = new();

    public StderrCapture() => Console.SetError(captured);

    public string Text => captured.ToString();

    public void Dispose() => Console.SetError(original);
}
