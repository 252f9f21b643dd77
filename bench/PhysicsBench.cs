namespace Stuntway.Bench;

public static class PhysicsBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("not built yet");
        return 1;
    }
}
