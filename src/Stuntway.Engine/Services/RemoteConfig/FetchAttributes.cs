namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>Attributes of the player sent with a fetch, for server-side targeting. The game sends none.</summary>
public readonly record struct UserAttributes;

/// <summary>Attributes of the app sent with a fetch, for server-side targeting. The game sends none.</summary>
public readonly record struct AppAttributes;
