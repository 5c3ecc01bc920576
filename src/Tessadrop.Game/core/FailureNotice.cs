namespace Tessadrop.Game.Core;

/// <summary>
/// Tells the player why the last run broke: a short line in their language over the board (it takes no touches,
/// so retrying is never held up) and the marker on the board where the ball broke, with the run's trail when the
/// player asks for it. Everything goes at the next start or edit. The flow's restart after the fade is untouched.
/// </summary>
public sealed class FailureNotice : Behaviour
{
    public RunWatcher? Watcher;

    /// <summary>The text that carries the message, and the band it stands on (shown only with a message).</summary>
    public Text? Message;
    public GameObject? Line;

    /// <summary>The trail is wanted: it shows whenever a finished run is on show.</summary>
    public bool ShowTrail;

    [NotCopied]
    private RunRecord? _MarkedRun;

    [NotCopied]
    private GameObject? _Root;

    [NotCopied]
    private GameObject? _Marker;

    [NotCopied]
    private GameObject? _Trail;

    /// <summary>The marker standing on the board, if any.</summary>
    public GameObject? Marker => _Marker.OrNull() is { } m && m.ActiveSelf ? m : null;

    /// <summary>The trail shown on the board, if any.</summary>
    public GameObject? Trail => _Trail.OrNull() is { } t && t.ActiveSelf ? t : null;

    public string Shown => Message.OrNull()?.Content ?? string.Empty;

    public void ToggleTrail() => ShowTrail = !ShowTrail;

    protected override void LateUpdate()
    {
        // A replay shows where its run broke even when the layout has changed since.
        bool replaying = Watcher.OrNull()?.IsReplaying == true;
        RunRecord? run = Watcher.OrNull() is { } w && (w.IsLastShown || replaying) ? w.Last : null;
        (string Key, object[] Args)? message = run is not null && !replaying ? FailureTexts.MessageOf(run) : null;
        string wanted = message is { } m ? MLManager.Texts.Format(m.Key, m.Args) : string.Empty;
        if (Message.Alive() && Message.Content != wanted)
        {
            // Worked out again every frame, so a language chosen meanwhile names the part in its own words too.
            if (message is { } shown)
            {
                MLLabel.Set(Message, shown.Key, shown.Args);
            }
            else
            {
                Message.Content = string.Empty;
                if (Message.GetComponent<MLLabel>() is { } label)
                {
                    label.Key = null;
                }
            }

            Line.OrNull()?.SetActive(wanted.Length > 0);
        }

        if (!ReferenceEquals(run, _MarkedRun))
        {
            Rebuild(run);
        }

        if (_Trail.Alive())
        {
            _Trail.SetActive(ShowTrail);
        }
    }

    private void Rebuild(RunRecord? run)
    {
        _MarkedRun = run;
        if (_Trail.Alive())
        {
            GameObject.Destroy(_Trail);
            _Trail = null;
        }

        if (_Marker.Alive())
        {
            _Marker.SetActive(false);
        }

        if (run is null)
        {
            return;
        }

        if (!_Root.Alive())
        {
            _Root = new GameObject(RunMarks.ROOT);
        }

        if (run.IsBroken)
        {
            _Marker = _Marker.OrNull() ?? RunMarks.CreateMarker(_Root.Transform);
            _Marker.Transform.Position = RunMarks.MarkerPoint(run);
            _Marker.SetActive(true);
        }

        if (run.Positions.Count > 1)
        {
            _Trail = RunMarks.CreateTrail(_Root.Transform, run.Positions);
            _Trail.SetActive(ShowTrail);
        }
    }
}
