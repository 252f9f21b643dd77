namespace Stuntway.Bench;

public static class RenderBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("not built yet");
        return 1;
    }
}
