namespace Stuntway.Bench;

public static class EngineBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("not built yet");
        return 1;
    }
}
