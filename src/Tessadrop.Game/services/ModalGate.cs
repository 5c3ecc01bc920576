namespace Tessadrop.Game.Services;

/// <summary>
/// The dialogs open over the game screen, newest on top. Only the top one answers the keyboard, and on the frame a
/// dialog opens or closes none does, so one key press never acts on two screens (Esc closing a dialog must not
/// also take the player back to stage select).
/// </summary>
public static class ModalGate
{
    private static readonly WorldLocal<List<object>> _Open = new(static () => []);
    private static readonly WorldLocal<int> _ChangedFrame = new(-1);

    /// <summary>A dialog is open, or one closed this frame: the screen's own shortcuts rest.</summary>
    public static bool IsBlocking => _Open.Value.Count > 0 || _ChangedFrame.Value == Time.FrameCount;

    public static bool IsOpen(object owner) => _Open.Value.Contains(owner);

    public static void Open(object owner)
    {
        List<object> open = _Open.Value;
        open.Remove(owner);
        open.Add(owner);
        _ChangedFrame.Value = Time.FrameCount;
    }

    public static void Close(object owner)
    {
        if (_Open.Value.Remove(owner))
        {
            _ChangedFrame.Value = Time.FrameCount;
        }
    }

    /// <summary>The owner is the top dialog and may read the keyboard this frame.</summary>
    public static bool HasKeys(object owner)
    {
        List<object> open = _Open.Value;
        return open.Count > 0 && ReferenceEquals(open[^1], owner) && _ChangedFrame.Value != Time.FrameCount;
    }
}
