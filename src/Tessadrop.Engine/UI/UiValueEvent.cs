using Tessadrop.Engine.Diagnostics;

namespace Tessadrop.Engine.UI;

/// <summary>A <see cref="UiEvent"/> that passes a value: a toggle's new state, a scroll view's position.</summary>
[Serializable]
public sealed class UiValueEvent<T>
{
    // Not readonly: templates are copied field by field, and the copy needs its own list.
    private List<Action<T>> _Listeners = [];

    private Action<T>[]? _Snapshot;

    public int ListenerCount => _Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _Listeners.Add(listener);
        _Snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (_Listeners.Count == 0)
        {
            return;
        }

        Action<T>[] listeners = _Snapshot ??= _Listeners.ToArray();
        foreach (Action<T> listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "a UI event listener failed");
            }
        }
    }
}
