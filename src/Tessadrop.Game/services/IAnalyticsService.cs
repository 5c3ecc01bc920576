namespace Tessadrop.Game.Services;

/// <summary>What the game needs of an analytics service: start it, and progression events of three parts.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void Progression(AnalyticsManager.ProgressionStatus status, string part1, string part2, string part3);
}
