using System.Collections;
using System.Globalization;

namespace Tessadrop.Game.Core;

/// <summary>
/// A number that counts up on a text in fixed steps, one step every <see cref="_aniDelay"/> seconds, and announces
/// when it starts and when it has reached its end. The first value shown is start + step; the last one is the
/// first that reaches or passes the end.
/// </summary>
public sealed class TextIncrementAnimation : Behaviour
{
    public Text? _textTarget;

    /// <summary>Seconds between two counts.</summary>
    public float _aniDelay = 0.01f;

    public UiEvent _eventOnAniStart = new();
    public UiEvent _eventOnAniEnd = new();

    /// <summary>The amount added per count for a step rate of 1; each call counts by this times its rate.</summary>
    public int _step = 1;

    [NotCopied]
    private Routine? _Counting;

    public UiEvent EventOnAniStart => _eventOnAniStart;

    public UiEvent EventOnAniEnd => _eventOnAniEnd;

    /// <summary>Counting is under way.</summary>
    public bool IsCounting => _Counting is { IsDone: false };

    /// <summary>
    /// Counts from start towards end by step × stepRate. A call while counting replaces the running count (whose
    /// end is then never announced).
    /// </summary>
    public void StartIncrement(int start, int end, int stepRate)
    {
        // The step is worked out per call: a count that kept the product of every rate it was given would count
        // past its end from the second call on (a stage cleared twice would show more coins than it pays).
        int step = unchecked(_step * stepRate);
        StopRoutine(_Counting);
        _Counting = StartRoutine(Count(start, end, step));
    }

    private IEnumerator Count(int start, int end, int step)
    {
        _eventOnAniStart.Invoke();
        int counter = start;
        var delay = new WaitForSeconds(_aniDelay);
        while (true)
        {
            // A step that cannot reach the end would count for ever; the end is shown at once instead.
            counter = step <= 0 && counter < end ? end : counter + step;
            Show(counter);
            yield return delay;
            if (counter >= end)
            {
                break;
            }
        }

        _Counting = null;
        _eventOnAniEnd.Invoke();
    }

    private void Show(int value)
    {
        if (_textTarget.Alive())
        {
            _textTarget.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
