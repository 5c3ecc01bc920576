using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Game.Meta.Stages;

public enum GeneratedKind
{
    Daily,
    Endless,
}

/// <summary>A stage the generator made for the player to play: the day's, or endless stage Number.</summary>
public sealed record GeneratedPlay(GeneratedKind Kind, DateOnly Day, int Number, GeneratedStage Stage)
{
    /// <summary>The stage's code, named in the player's language, for sharing.</summary>
    public string Code() => StageCode.EncodeStage(Stage.Asset, Kind == GeneratedKind.Daily
        ? MLManager.Texts.Format(MLKeys.DAILY_STAGE_LABEL, Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))
        : MLManager.Texts.Format(MLKeys.ENDLESS_STAGE_LABEL, Number));
}

/// <summary>
/// The generated stage the game screen plays, if any. It rides on the way the player's own stages are played (stage
/// number 0: nothing in the save changes and no coins are paid), and its clear goes into the day's calendar or the
/// endless record instead. Stage select forgets it when it opens, after reading which of its panels to show.
/// </summary>
public static class GeneratedPlays
{
    private static readonly WorldLocal<GeneratedPlay?> _Current = new(() => null);
    private static readonly WorldLocal<Arrival> _Arrival = new(() => Arrival.None);

    /// <summary>What stage select does as it opens, after a generated stage or the last of the order.</summary>
    public enum Arrival
    {
        None,
        ShowDaily,
        ShowEndless,
        StartEndless,
    }

    /// <summary>The generated stage on the game screen now; null when another stage is played.</summary>
    public static GeneratedPlay? Playing =>
        _Current.Value is { } play && ReferenceEquals(GameScenes.CustomStage, play.Stage.Asset) ? play : null;

    public static Arrival OnArrival
    {
        get => _Arrival.Value;
        set => _Arrival.Value = value;
    }

    /// <summary>Hands a generated stage to the game screen and goes there behind a fade.</summary>
    public static void Play(GeneratedPlay play)
    {
        GameScenes.CustomStage = play.Stage.Asset;
        _Current.Value = play;

        // Hint steps of a stage without a number are kept in slot 0: a new stage starts with none shown.
        StageStarData stars = StageStarData.Load();
        if (stars.HintSteps[0] != 0)
        {
            stars.HintSteps[0] = 0;
            stars.Save();
        }

        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, nameof(GeneratedPlays)));
    }

    /// <summary>Stage select has opened: the generated stage is no longer played.</summary>
    public static Arrival TakeArrival()
    {
        Arrival arrival = _Arrival.Value;
        _Arrival.Value = Arrival.None;
        _Current.Value = null;
        return arrival;
    }

    /// <summary>The clear of the generated stage played now, judged at stars: kept in its record.</summary>
    public static void Cleared(int stars)
    {
        if (Playing is not { } play)
        {
            return;
        }

        bool hint = StageStarData.Load().HintSteps[0] > 0;
        if (play.Kind == GeneratedKind.Daily)
        {
            DailyRecord record = DailyRecord.Load();
            record.Record(play.Day, stars);
            record.Save();
        }
        else
        {
            EndlessRecord record = EndlessRecord.Load();
            record.RecordClear(play.Number, stars, hint);
            record.Save();
        }
    }

    /// <summary>
    /// Where the clear view's way on leads: after a day's stage back to its calendar, after an endless one straight
    /// into the next, after the last stage of the order to the endless stages; null for every other stage.
    /// </summary>
    public static Arrival AfterClear(bool lastOfOrder) => Playing?.Kind switch
    {
        GeneratedKind.Daily => Arrival.ShowDaily,
        GeneratedKind.Endless => Arrival.StartEndless,
        _ => lastOfOrder ? Arrival.ShowEndless : Arrival.None,
    };
}
