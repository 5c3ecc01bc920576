using Tessadrop.Engine.Diagnostics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A list of actions a control calls, such as a button's click. Copies of a template get their own list, with
/// listeners bound to objects of the copied tree rebound to the copies. A listener that throws is logged and the
/// others still run; listeners may add or remove listeners while the event runs (that takes effect next time).
/// </summary>
[Serializable]
public sealed class UiEvent
{
    // Not readonly: templates are copied field by field, and the copy needs its own list.
    private List<Action> _Listeners = [];

    private Action[]? _Snapshot;

    public int ListenerCount => _Listeners.Count;

    public void AddListener(Action listener)
    {
        _Listeners.Add(listener);
        _Snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_Listeners.Remove(listener))
        {
            _Snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _Listeners.Clear();
        _Snapshot = null;
    }

    public void Invoke()
    {
        if (_Listeners.Count == 0)
        {
            return;
        }

        // A copy shared between invocations keeps listeners free to change the list without a copy per call.
        Action[] listeners = _Snapshot ??= _Listeners.ToArray();
        foreach (Action listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "a UI event listener failed");
            }
        }
    }
}
