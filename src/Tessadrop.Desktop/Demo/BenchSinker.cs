namespace Tessadrop.Desktop.Demo;

/// <summary>Sinks one block at a time by a level and raises it again, taking the blocks in a fixed order.</summary>
public sealed class BenchSinker : Behaviour
{
    public Transform[] Blocks = [];
    public float Period = 1.5f;

    private float _Time;
    private int _Index;
    private Vector3 _Home;

    protected override void Start()
    {
        if (Blocks.Length > 0)
        {
            _Home = Blocks[0].LocalPosition;
        }
    }

    protected override void Update()
    {
        if (Blocks.Length == 0)
        {
            return;
        }

        _Time += Time.DeltaTime;
        if (_Time >= Period)
        {
            Blocks[_Index].LocalPosition = _Home;
            _Time -= Period;
            _Index = (_Index + 7) % Blocks.Length;
            _Home = Blocks[_Index].LocalPosition;
        }

        // Down over the first third, held, up over the last third.
        float t = _Time / Period;
        float depth = t < 1f / 3f ? t * 3f : t < 2f / 3f ? 1f : (1f - t) * 3f;
        Blocks[_Index].LocalPosition = _Home - new Vector3(0, depth * 0.5f, 0);
    }
}
