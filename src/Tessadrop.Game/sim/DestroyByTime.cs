using System.Collections;

namespace Tessadrop.Game.Sim;

/// <summary>Removes its object a while after it was created; effects carry it so they clean up after themselves.</summary>
public sealed class DestroyByTime : Behaviour
{
    /// <summary>Seconds the object lives.</summary>
    public float _time = 2.0f;

    protected override void Awake()
    {
        StartRoutine(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(_time);
        GameObject.Destroy(GameObject);
    }
}
