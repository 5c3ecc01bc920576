namespace Tessadrop.Game.Services;

/// <summary>A device language given outright: the headless host's (the game's own language) and a chosen one.</summary>
public sealed class FixedDeviceLanguage : IDeviceLanguage
{
    /// <summary>The language the game's built-in texts are written in.</summary>
    public const string DEFAULT_LANGUAGE = "Japanese";

    public FixedDeviceLanguage(string systemLanguage = DEFAULT_LANGUAGE)
    {
        SystemLanguage = systemLanguage;
    }

    public string SystemLanguage { get; }
}
