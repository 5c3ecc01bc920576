namespace Tessadrop.Game.Look;

/// <summary>The kinds of dichromacy the palette is checked against.</summary>
public enum ColourVisionDeficiency
{
    Normal,
    Deuteranopia,
    Protanopia,
    Tritanopia,
}

/// <summary>
/// How a colour looks to a dichromat, and how far apart two colours look. The simulation is the physiologically
/// based model at full severity (one 3x3 matrix per deficiency acting on linear RGB, Machado, Oliveira and Fernandes,
/// 2009); the distance is CIE 1976 ΔE in L*a*b* under D65, where about 2.3 is just noticeable and below about 10 two
/// small areas on a busy board are easily mistaken for each other.
/// </summary>
public static class ColourVision
{
    /// <summary>The least ΔE a pair that must be told apart may show: well past noticeable, so small areas on a busy board still differ.</summary>
    public const float MIN_DIFFERENCE = 30f;

    public static readonly ColourVisionDeficiency[] DEFICIENCIES =
        [ColourVisionDeficiency.Deuteranopia, ColourVisionDeficiency.Protanopia, ColourVisionDeficiency.Tritanopia];

    private static readonly float[] PROTANOPIA =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static readonly float[] DEUTERANOPIA =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] TRITANOPIA =
    [
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    ];

    /// <summary>The colour (sRGB, 0 to 1) as seen with the deficiency; alpha is kept.</summary>
    public static Color Simulate(Color c, ColourVisionDeficiency deficiency)
    {
        float[]? m = deficiency switch
        {
            ColourVisionDeficiency.Protanopia => PROTANOPIA,
            ColourVisionDeficiency.Deuteranopia => DEUTERANOPIA,
            ColourVisionDeficiency.Tritanopia => TRITANOPIA,
            _ => null,
        };
        if (m is null)
        {
            return c;
        }

        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        return new Color(
            ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b)),
            c.A);
    }

    /// <summary>CIE 1976 ΔE between two sRGB colours as seen with the deficiency.</summary>
    public static float Difference(Color a, Color b, ColourVisionDeficiency deficiency = ColourVisionDeficiency.Normal)
    {
        Vector3 la = Lab(Simulate(a, deficiency));
        Vector3 lb = Lab(Simulate(b, deficiency));
        return Vector3.Distance(la, lb);
    }

    /// <summary>A colour over an opaque backdrop, as a half-transparent material shows on the board.</summary>
    public static Color Over(Color top, Color backdrop) =>
        new(
            (top.R * top.A) + (backdrop.R * (1f - top.A)),
            (top.G * top.A) + (backdrop.G * (1f - top.A)),
            (top.B * top.A) + (backdrop.B * (1f - top.A)),
            1f);

    public static Vector3 Lab(Color c)
    {
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        float x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        float y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        float z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));

        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
    }

    public static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    public static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
    }
}
