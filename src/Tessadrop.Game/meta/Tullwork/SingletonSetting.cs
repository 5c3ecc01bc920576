namespace Tessadrop.Game.Meta.Tullwork;

/// <summary>The registration step the single-instance bases run when their object wakes.</summary>
public static class SingletonSetting
{
    /// <summary>
    /// Returns the reference after obj has registered: obj's own T when there was none (kept across scene loads
    /// when asked), otherwise the existing one, in which case obj turns off its reset flag and destroys itself.
    /// A reference to an object that is already gone counts as none, so a stale reference never removes the next
    /// instance.
    /// </summary>
    public static T? InitSingleton<T>(T? instance, GameObject obj, ref bool isResetSingletonRef, bool isDontDestroyOnLoad = false)
        where T : Behaviour
    {
        T? own = obj.GetComponent<T>();
        if (!instance.Alive())
        {
            if (isDontDestroyOnLoad)
            {
                GameObject.DontDestroyOnLoad(obj);
            }

            return own;
        }

        if (!ReferenceEquals(instance, own))
        {
            isResetSingletonRef = false;
            GameObject.Destroy(obj);
        }

        return instance;
    }
}
