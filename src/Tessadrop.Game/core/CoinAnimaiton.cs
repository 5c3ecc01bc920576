using System.Collections;

namespace Tessadrop.Game.Core;

/// <summary>
/// One coin of a reward: it springs to a random spot near where it was made, rests a moment, then flies ever
/// faster to its target (the coin counter), reports its arrival and goes. The flight starts when the component
/// starts, or again through <see cref="ShowAnimation"/>.
/// </summary>
public sealed class CoinAnimaiton : Behaviour
{
    /// <summary>The moving coin; destroyed when it arrives.</summary>
    public GameObject? _objOperation;

    /// <summary>Where the coin flies.</summary>
    public GameObject? _objTarget;

    /// <summary>Arrival tolerance, in local units for the spring and in flight units for the flight.</summary>
    public float _minDistance = 0.01f;

    /// <summary>How far the spring may take the coin sideways, and downwards, in local units.</summary>
    public float _offset = 100f;

    /// <summary>Seconds scale of the spring: the step towards the spot reaches the whole way after this long.</summary>
    public float _time1 = 1f;

    /// <summary>Seconds scale of the flight: the coin gains one flight unit per frame of speed in this long.</summary>
    public float _time2 = 1f;

    /// <summary>Rest between the spring and the flight, seconds.</summary>
    public float _firstDelay = 0.5f;

    /// <summary>
    /// The length of one flight unit for a coin on a screen canvas, in the canvas's reference units. A screen
    /// canvas measures positions in pixels, which would make the flight's pace depend on the window; in flight
    /// units a coin crosses the whole screen height (19.2 units) in about 0.8 seconds, at any size.
    /// A coin outside a canvas flies in world units.
    /// </summary>
    public float FlightUnit = 100f;

    /// <summary>Mixed with the frame count into the seed of the spring's spot, so coins made together part ways.</summary>
    public int Seed;

    public UiEvent _eventOnAniEnd = new();

    /// <summary>The spot the spring goes to, in the coin's local space (chosen anew by each flight).</summary>
    public Vector3 _firstTargetOffset;

    [NotCopied]
    private Routine? _Flight;

    /// <summary>Invoked when the coin has arrived, just before it goes.</summary>
    public UiEvent EventOnAniEnd => _eventOnAniEnd;

    /// <summary>A flight is under way.</summary>
    public bool IsFlying => _Flight is { IsDone: false };

    public void SetTarget(GameObject? target) => _objTarget = target;

    public void ShowAnimation()
    {
        GameObject? coin = _objOperation.OrNull();
        if (coin is null)
        {
            return;
        }

        coin.SetActive(true);
        var random = new Random(MixSeed(Time.FrameCount, Seed));
        _firstTargetOffset = new Vector3(Uniform(random, -_offset, _offset), Uniform(random, -_offset, 0f), 0f);
        StopRoutine(_Flight);
        _Flight = StartRoutine(Fly(coin.Transform));
    }

    protected override void Start() => ShowAnimation();

    /// <summary>A seed from two small numbers that differ by one; neighbouring seeds alone start alike.</summary>
    internal static int MixSeed(int frame, int index)
    {
        uint h = unchecked(((uint)frame * 0x9E3779B1u) ^ ((uint)index * 0x85EBCA77u));
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        return (int)(h & 0x7FFFFFFF);
    }

    private static float Uniform(Random random, float min, float max) => min + ((max - min) * (float)random.NextDouble());

    private IEnumerator Fly(Transform coin)
    {
        // The spring: each frame a step of a growing share of the way left, so it eases out and lands exactly.
        float t = 0f;
        while (true)
        {
            coin.LocalPosition = Vector3.Lerp(coin.LocalPosition, _firstTargetOffset, Math.Clamp(t, 0f, 1f));
            t += Time.DeltaTime / GameSettings.MotionTime(_time1);
            yield return null;
            if (Vector3.Distance(coin.LocalPosition, _firstTargetOffset) <= _minDistance)
            {
                break;
            }
        }

        yield return new WaitForSeconds(GameSettings.MotionTime(_firstDelay));

        // The flight: the step grows every frame, so the coin speeds up towards the counter.
        float unit = FlightUnitLength(coin);
        t = 0f;
        while (_objTarget.Alive())
        {
            coin.Position = MoveTowards(coin.Position, _objTarget.Transform.Position, t * unit);
            t += Time.DeltaTime / GameSettings.MotionTime(_time2);
            yield return null;
            if (!_objTarget.Alive() || Vector3.Distance(coin.Position, _objTarget.Transform.Position) <= _minDistance * unit)
            {
                break;
            }
        }

        _Flight = null;
        _eventOnAniEnd.Invoke();
        GameObject.Destroy(coin.GameObject);
    }

    private float FlightUnitLength(Transform coin) =>
        coin is RectTransform rt && rt.RootCanvas is { } canvas ? FlightUnit * canvas.ScaleFactor : 1f;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= maxStep || length == 0f ? to : from + (d * (maxStep / length));
    }
}
