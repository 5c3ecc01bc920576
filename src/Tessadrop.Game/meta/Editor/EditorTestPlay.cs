namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// Test play of the editor's stage on the game screen: the stage plays there as one of My stages do (stage 0, no
/// coins, no records), the layout of a clear is kept, and leaving the game screen goes back to the editor with the
/// same model, history and all, verified when that layout clears the stage.
/// </summary>
public static class EditorTestPlay
{
    private static readonly WorldLocal<StageEditorModel?> _Model = new(() => null);
    private static readonly WorldLocal<List<ClearSetDataElement>?> _Cleared = new(() => null);
    private static readonly WorldLocal<bool> _NotKept = new(() => false);

    /// <summary>The game screen is playing the editor's stage and goes back to the editor.</summary>
    public static bool IsActive => _Model.Value is not null && GameScenes.CustomStage is not null;

    /// <summary>The editor's test play hook: plays the stage of the model the editor hands over.</summary>
    public static void Play(StageAsset stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        _Model.Value = StageEditor.TakeStageToEdit();
        _Cleared.Value = null;
        GameScenes.CustomStage = stage;
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, nameof(EditorTestPlay)));
    }

    /// <summary>The game screen cleared the stage with this layout.</summary>
    public static void Cleared(List<ClearSetDataElement> layout)
    {
        if (IsActive)
        {
            _Cleared.Value = layout;
        }
    }

    /// <summary>Whether the last test play cleared the stage with a layout that could not be kept as its solution; asked once.</summary>
    public static bool TakeClearNotKept()
    {
        bool notKept = _NotKept.Value;
        _NotKept.Value = false;
        return notKept;
    }

    /// <summary>Forgets a test play (stage select opened): nothing leads back to the editor any more.</summary>
    public static void End()
    {
        _Model.Value = null;
        _Cleared.Value = null;
    }

    /// <summary>
    /// Leaves a test play for the editor, behind a fade unless the screen is already dark; false when the game
    /// screen is not in a test play, so the caller goes where it always goes.
    /// </summary>
    public static bool Return(bool fade)
    {
        if (!IsActive)
        {
            return false;
        }

        StageEditorModel model = _Model.Value!;
        List<ClearSetDataElement>? layout = _Cleared.Value;
        End();
        GameScenes.CustomStage = null;
        bool notKept = false;
        if (layout is not null)
        {
            // The runner brings a world of its own while it lives: everything of this one is taken first, and kept
            // after it is gone.
            using var runner = new AttemptRunner();

            // A stored solution hands every part out as the inventory does: a clear with a part turned from that
            // cannot be stored, and the editor says so rather than leave the player wondering.
            notKept = !model.Verify(runner, layout) && !model.Verified && layout.Count > 0;
        }

        _NotKept.Value = notKept;
        if (fade)
        {
            StageEditor.Open(model);
        }
        else
        {
            StageEditor.OpenNow(model);
        }

        return true;
    }
}
