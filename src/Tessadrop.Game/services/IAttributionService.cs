namespace Tessadrop.Game.Services;

/// <summary>What the game needs of an attribution service: start-up, and named events of two kinds.</summary>
public interface IAttributionService
{
    /// <summary>Sets the service up, reports the application's start and begins a usage period.</summary>
    void Start();

    /// <summary>An event of a player's first days, before the app has ever been quit.</summary>
    void FirstTimeExperience(string name);

    /// <summary>An event of a returning player.</summary>
    void Retention(string name);
}
