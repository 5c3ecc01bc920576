namespace Tessadrop.Game.Core;

/// <summary>
/// Confetti over the clear view: small paper strips in the screen's colours that flutter down, spinning and
/// swaying, across its rectangle. While it is shown, a strip that falls out at the bottom comes back at the top.
/// </summary>
public sealed class ClearConfetti : Behaviour
{
    public int Count = 70;

    /// <summary>Size of one strip, reference units.</summary>
    public Vector2 PieceSize = new(16f, 28f);

    /// <summary>Falling speed range, reference units per second.</summary>
    public Vector2 FallSpeed = new(200f, 380f);

    /// <summary>Sideways sway, reference units.</summary>
    public float Sway = 40f;

    public Color[] Colors = [];

    /// <summary>Strips that fall out come back at the top; switched off, the confetti runs out and hides itself.</summary>
    public bool Loop = true;

    [NotCopied]
    private Piece[] _Pieces = [];
    [NotCopied]
    private Random? _Random;

    protected override void OnEnable()
    {
        // With reduced motion the view opens without its falling strips.
        if (GameSettings.Current.ReducedMotion)
        {
            _Random = null;
            GameObject.SetActive(false);
            return;
        }

        EnsurePieces();
        _Random = new Random(CoinAnimaiton.MixSeed(Time.FrameCount, Count));
        Vector2 size = Area;
        for (int i = 0; i < _Pieces.Length; i++)
        {
            // The first fall starts with the upper part of the screen already full, so the view opens festive.
            Respawn(ref _Pieces[i], size, Next(size.Y * 0.25f, size.Y * 1.4f));
        }

        Place();
    }

    protected override void Update()
    {
        if (_Random is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        Vector2 size = Area;
        bool falling = false;
        for (int i = 0; i < _Pieces.Length; i++)
        {
            ref Piece p = ref _Pieces[i];
            p.Y -= p.Speed * dt;
            p.Phase += p.PhaseSpeed * dt;
            p.Angle += p.Spin * dt;
            if (p.Y < -PieceSize.Y && Loop)
            {
                Respawn(ref p, size, size.Y + PieceSize.Y + Next(0f, 120f));
            }

            falling |= p.Y >= -PieceSize.Y;
        }

        if (!falling)
        {
            GameObject.SetActive(false);
            return;
        }

        Place();
    }

    private Vector2 Area => GameObject.RectTransform?.Size ?? new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT);

    private void EnsurePieces()
    {
        if (_Pieces.Length == Count)
        {
            return;
        }

        _Pieces = new Piece[Count];
        Sprite strip = SpriteFactory.RoundedRectangle(16, 28, 3f, "confetti_strip");
        for (int i = 0; i < Count; i++)
        {
            Image image = GameObject.CreateChild(Transform, "piece", rectTransform: true).AddComponent<Image>();
            image.Sprite = strip;
            image.RaycastTarget = false;
            image.Color = Colors.Length > 0 ? Colors[i % Colors.Length] : Color.White;
            RectTransform rt = image.RectTransform!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = PieceSize;
            _Pieces[i].Rect = rt;
        }
    }

    private void Respawn(ref Piece p, Vector2 size, float y)
    {
        p.X = Next(0f, size.X);
        p.Y = y;
        p.Speed = Next(FallSpeed.X, FallSpeed.Y);
        p.Phase = Next(0f, MathF.Tau);
        p.PhaseSpeed = Next(2f, 5f);
        p.Angle = Next(0f, 360f);
        p.Spin = Next(-240f, 240f);
    }

    private void Place()
    {
        for (int i = 0; i < _Pieces.Length; i++)
        {
            ref Piece p = ref _Pieces[i];
            if (!p.Rect.Alive())
            {
                continue;
            }

            p.Rect.AnchoredPosition = new Vector2(p.X + (MathF.Sin(p.Phase) * Sway), p.Y);
            p.Rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathUtil.Deg2Rad);

            // A strip turning over in the air shows its edge now and then.
            float flip = 0.25f + (0.75f * MathF.Abs(MathF.Cos(p.Phase * 1.3f)));
            p.Rect.LocalScale = new Vector3(flip, 1f, 1f);
        }
    }

    private float Next(float min, float max) => min + ((max - min) * (float)_Random!.NextDouble());

    private struct Piece
    {
        public RectTransform Rect;
        public float X;
        public float Y;
        public float Speed;
        public float Phase;
        public float PhaseSpeed;
        public float Angle;
        public float Spin;
    }
}
