namespace Tessadrop.Game.Look;

/// <summary>
/// The materials of the game's look, made once per running game. One coherent palette: soft warm ivory for every
/// part the player places (the "parts_put" material, the first slot of each part's renderer, so the delete tint and
/// its restore touch the body only), coral for the marks that show a part's direction, cool slate for fixed stage
/// blocks, lavender for switch blocks, gold for the goal, sand for the floor and sage for the walls.
/// </summary>
public sealed class TemplatePalette
{
    public const string SHADER_STANDARD = "Standard";
    public const string SHADER_TRANSPARENT = "Transparent/Diffuse";
    public const string SHADER_UNLIT = "Unlit/Color";
    public const string SHADER_PARTICLE = "Particles/Additive";

    /// <summary>The name of the tint of a lifted or doomed part, which the colour-blind help looks for.</summary>
    public const string PARTS_MOVING = "parts_moving";

    public TemplatePalette()
    {
        PartsPut = Solid("parts_put", 0.94f, 0.92f, 0.87f);
        PartsMoving = Transparent(PARTS_MOVING, 0.92f, 0.3f, 0.3f, 0.8f);
        BallFailed = Transparent("ball_failed", 0.32f, 0.3f, 0.36f, 1.0f);
        Trim = Solid("parts_trim", 0.83f, 0.8f, 0.74f);
        Accent = Solid("parts_accent", 0.95f, 0.47f, 0.4f);
        Belt = Solid("parts_belt", 1f, 1f, 1f);
        Belt.MainTexture = BeltTexture();
        LightGlow = Glow("parts_light", 0.12f, 0.52f, 0.92f, 1.0f);
        LightBridge = Glow("parts_light_bridge", 0.62f, 0.93f, 1.0f, 0.55f);
        LightBridge.Shader = SHADER_TRANSPARENT;
        SwitchButton = Solid("parts_switch_button", 1.0f, 0.78f, 0.3f);
        ElevatorAccent = Solid("parts_elevator_accent", 0.5f, 0.82f, 0.68f);
        ElevatorLight = new Material(SHADER_UNLIT, "Elv_up_light") { Color = new Color(0.56f, 0.62f, 0.7f, 1f) };
        ElevatorLightOn = Glow("Elv_up_light_on", 0.55f, 1.0f, 0.78f, 1.0f);
        Plank = Solid("parts_bridge_plank", 0.78f, 0.63f, 0.47f);

        StageBlock = Solid("stage_block", 0.53f, 0.59f, 0.69f);
        StageBlockTrim = Solid("stage_block_trim", 0.44f, 0.49f, 0.59f);
        StageSwitch = Solid("stage_switch", 0.6f, 0.44f, 0.82f);
        StageSwitchShaft = Solid("stage_switch_shaft", 0.46f, 0.33f, 0.64f);
        StageSwitchIcon = Solid("stage_switch_icon", 1.0f, 0.82f, 0.35f);

        GoalPlate = Solid("goal_plate", 0.97f, 0.86f, 0.6f);
        GoalRing = Glow("goal_ring", 1.0f, 0.76f, 0.3f, 1.0f, 0.35f);
        GoalHole = Solid("goal_hole", 0.13f, 0.12f, 0.17f);
        GoalGate = Solid("goal_gate", 0.9f, 0.42f, 0.36f);
        GoalPillar = Solid("goal_pillar", 0.93f, 0.8f, 0.52f);
        GoalPillarBand = Solid("goal_pillar_band", 0.82f, 0.64f, 0.34f);

        FloorA = Solid("floor_a", 0.87f, 0.84f, 0.77f);
        FloorB = Solid("floor_b", 0.8f, 0.77f, 0.7f);
        WallA = Solid("wall_a", 0.62f, 0.74f, 0.7f);
        WallB = Solid("wall_b", 0.58f, 0.7f, 0.66f);
        WallCorner = Solid("wall_corner", 0.54f, 0.65f, 0.61f);
        Plinth = Solid("plinth", 0.78f, 0.75f, 0.7f);

        StartRim = Glow("start_rim", 0.45f, 0.82f, 0.6f, 1.0f, 0.25f);
        HoleInner = Solid("hole_inner", 0.2f, 0.22f, 0.26f);
        Tunnel0Ring = Solid("tunnel0_ring", 0.25f, 0.55f, 0.98f);
        Tunnel1Ring = Solid("tunnel1_ring", 1.0f, 0.62f, 0.8f);

        BallBody = Solid("ball_body", 0.98f, 0.98f, 1.0f);
        BallStripe = Solid("ball_stripe", 0.35f, 0.55f, 0.95f);
        BallTrail = Particle("ball_trail", 0.7f, 0.85f, 1.0f);
        DeadShard = Particle("eff_dead", 0.45f, 0.42f, 0.48f);
        GoalSpark = Particle("eff_goal", 1.0f, 0.84f, 0.4f);

        TutorialHighlight = Glow("tutorial_highlight", 1.0f, 0.55f, 0.45f, 0.45f, 0.4f);
        TutorialHighlight.Shader = SHADER_TRANSPARENT;

        MarkDark = Solid("mark_dark", 0.12f, 0.11f, 0.16f);
        MarkLight = Glow("mark_light", 1f, 1f, 1f, 1f, 0.6f);
    }

    /// <summary>The colour-blind help's symbols on light surfaces (switches, gates, tints).</summary>
    public Material MarkDark { get; }

    /// <summary>The colour-blind help's symbols on dark or glowing surfaces (tunnel numbers, the lit mark).</summary>
    public Material MarkLight { get; }

    /// <summary>
    /// The colours that must not be mistaken for one another, each as seen on the board (a half-transparent material
    /// over the floor). Without the colour-blind help the colours alone tell the things apart; with it, each symbol
    /// must stand out from the surface it sits on.
    /// </summary>
    public IEnumerable<(string Pair, Color A, Color B)> DistinctPairs(bool colourBlind)
    {
        Color floor = FloorA.Color;
        Color deleteTint = ColourVision.Over(PartsMoving.Color, floor);
        Color bridge = ColourVision.Over(LightBridge.Color, floor);
        if (!colourBlind)
        {
            yield return ("switch block / its switch's icon", StageSwitch.Color, StageSwitchIcon.Color);
            yield return ("tunnel pair 1 / tunnel pair 2", Tunnel0Ring.Color, Tunnel1Ring.Color);
            yield return ("tunnel 1 lit / dim", Tunnel0Ring.Color, Tunnel0Ring.Color * 0.5f);
            yield return ("tunnel 2 lit / dim", Tunnel1Ring.Color, Tunnel1Ring.Color * 0.5f);
            yield return ("light block / its bridge", LightGlow.Color, bridge);
            yield return ("goal shut / open", GoalGate.Color, GoalHole.Color);
            yield return ("delete tint / placed part", deleteTint, PartsPut.Color);
            yield break;
        }

        Color dark = MarkDark.Color;
        Color light = MarkLight.Color;
        yield return ("switch symbol / switch", dark, SwitchButton.Color);
        yield return ("switch symbol / switch block's icon", dark, StageSwitchIcon.Color);
        yield return ("tunnel number / tunnel pair 1", light, Tunnel0Ring.Color * 0.5f);
        yield return ("tunnel number / tunnel pair 2", light, Tunnel1Ring.Color * 0.5f);
        yield return ("lit mark / wall", dark, WallA.Color);
        yield return ("goal shut cross / gate", dark, GoalGate.Color);
        yield return ("light block symbol / light block", dark, LightGlow.Color);
        yield return ("light bridge dashes / bridge", dark, bridge);
        yield return ("delete cross / delete tint", dark, deleteTint);
        yield return ("candidate corners / floor", dark, floor);
    }

    public Material PartsPut { get; }

    public Material PartsMoving { get; }

    public Material BallFailed { get; }

    public Material Trim { get; }

    public Material Accent { get; }

    public Material Belt { get; }

    public Material LightGlow { get; }

    public Material LightBridge { get; }

    public Material SwitchButton { get; }

    public Material ElevatorAccent { get; }

    public Material ElevatorLight { get; }

    public Material ElevatorLightOn { get; }

    public Material Plank { get; }

    public Material StageBlock { get; }

    public Material StageBlockTrim { get; }

    public Material StageSwitch { get; }

    public Material StageSwitchShaft { get; }

    public Material StageSwitchIcon { get; }

    public Material GoalPlate { get; }

    public Material GoalRing { get; }

    public Material GoalHole { get; }

    public Material GoalGate { get; }

    public Material GoalPillar { get; }

    public Material GoalPillarBand { get; }

    public Material FloorA { get; }

    public Material FloorB { get; }

    public Material WallA { get; }

    public Material WallB { get; }

    public Material WallCorner { get; }

    public Material Plinth { get; }

    public Material StartRim { get; }

    public Material HoleInner { get; }

    public Material Tunnel0Ring { get; }

    public Material Tunnel1Ring { get; }

    public Material BallBody { get; }

    public Material BallStripe { get; }

    public Material BallTrail { get; }

    public Material DeadShard { get; }

    public Material GoalSpark { get; }

    public Material TutorialHighlight { get; }

    /// <summary>The darkening at the faces' edges of the board's and the parts' solid surfaces (the ball's are round: none).</summary>
    public const float EDGE_SHADE = 0.22f;

    private static Material Solid(string name, float r, float g, float b)
    {
        var m = new Material(SHADER_STANDARD, name) { Color = new Color(r, g, b, 1f) };
        if (!name.StartsWith("ball", StringComparison.Ordinal))
        {
            m.SetFloat(Material.EdgeShadeProperty, EDGE_SHADE);
        }

        return m;
    }

    private static Material Transparent(string name, float r, float g, float b, float a) =>
        new(SHADER_TRANSPARENT, name) { Color = new Color(r, g, b, a) };

    /// <summary>A surface that glows in its own colour (strength: how much of the colour it emits).</summary>
    private static Material Glow(string name, float r, float g, float b, float a, float strength = 0.8f)
    {
        var m = new Material(SHADER_STANDARD, name) { Color = new Color(r, g, b, a) };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, new Color(r * strength, g * strength, b * strength, 1f));
        return m;
    }

    private static Material Particle(string name, float r, float g, float b) =>
        new(SHADER_PARTICLE, name) { Color = new Color(r, g, b, 1f) };

    /// <summary>
    /// The conveyor belt: dark rubber with amber chevrons. The belt's V runs against the conveyor's direction, so as
    /// the offset grows the chevrons travel the way the belt carries the ball, and their points lead.
    /// </summary>
    private static Texture2D BeltTexture()
    {
        const int w = 16;
        const int h = 32;
        var tex = new Texture2D(w, h) { Name = "parts_belt", FilterMode = FilterMode.Point };
        var rubber = new Color(0.26f, 0.28f, 0.33f, 1f);
        var chevron = new Color(1.0f, 0.72f, 0.32f, 1f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The tip of each chevron is its lowest row: the leading edge in the belt's direction of travel.
                int d = y - (Math.Abs((2 * x) - (w - 1)) / 2);
                int band = ((d % 16) + 16) % 16;
                tex.SetPixel(x, y, band < 4 ? chevron : rubber);
            }
        }

        tex.Apply();
        return tex;
    }
}
