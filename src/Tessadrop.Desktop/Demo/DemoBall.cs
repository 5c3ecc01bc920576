namespace Tessadrop.Desktop.Demo;

/// <summary>A ball rolling round a loop of cells on the demo board, turning as it rolls; it can be stopped and started.</summary>
public sealed class DemoBall : Behaviour
{
    public const float RADIUS = 0.3f;

    /// <summary>Cells the ball rolls through, in order, as (x, y); it goes round and round.</summary>
    public Vector2[] Path = [new(0, 0), new(4, 0), new(4, 3), new(1, 3), new(1, 1), new(0, 1)];

    public float Speed = 2f;
    public float Height;
    public bool Running = true;

    private int _Leg;
    private float _Along;

    protected override void Start() => Transform.Position = At(0, 0f);

    protected override void Update()
    {
        if (!Running || Path.Length < 2)
        {
            return;
        }

        float step = Speed * Time.DeltaTime;
        Vector3 before = Transform.Position;
        _Along += step;
        while (_Along >= Length(_Leg))
        {
            _Along -= Length(_Leg);
            _Leg = (_Leg + 1) % Path.Length;
        }

        Vector3 now = At(_Leg, _Along);
        Transform.Position = now;

        // Rolling without slipping: turn about the axis square to the motion, by distance over radius.
        Vector3 moved = now - before;
        float distance = moved.Length();
        if (distance > 1e-5f)
        {
            Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, moved));
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, distance / RADIUS) * Transform.Rotation);
        }
    }

    private float Length(int leg) => Vector2.Distance(Path[leg], Path[(leg + 1) % Path.Length]);

    private Vector3 At(int leg, float along)
    {
        Vector2 a = Path[leg];
        Vector2 b = Path[(leg + 1) % Path.Length];
        float t = Length(leg) <= 0 ? 0 : along / Length(leg);
        Vector2 p = Vector2.Lerp(a, b, t);
        return new Vector3(p.X, Height + RADIUS, p.Y);
    }
}
