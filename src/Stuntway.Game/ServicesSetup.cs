using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Build settings, remote configuration, analytics and the desktop's page opener.</summary>
public static class ServicesSetup
{
    public static void Install(GameEngine engine)
    {
    }
}
