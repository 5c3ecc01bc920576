namespace Tessadrop.Game.Services;

/// <summary>The language the player's system is set to, as a language name such as "English" or "Japanese".</summary>
public interface IDeviceLanguage
{
    string SystemLanguage { get; }
}
