namespace Tessadrop.Game.Sim;

/// <summary>
/// The cache of placed-part templates, one slot per kind plus the elevator's upper piece, each loaded on first use.
/// One instance per running game.
/// </summary>
public sealed class PartsTemplateManager
{
    private static readonly WorldLocal<PartsTemplateManager> _Instance = new(() => new PartsTemplateManager());

    private static readonly string?[] PATHS =
    [
        Define.PATH_TEMPLATE_PARTS_HALF_SLOPE,
        Define.PATH_TEMPLATE_PARTS_HALF_BLOCK,
        Define.PATH_TEMPLATE_PARTS_SLOPE,
        Define.PATH_TEMPLATE_PARTS_BLOCK,
        Define.PATH_TEMPLATE_PARTS_ARROW,
        Define.PATH_TEMPLATE_PARTS_ELEVATOR_BASE,
        Define.PATH_TEMPLATE_PARTS_CONVEYOR,
        Define.PATH_TEMPLATE_PARTS_BRIDGE,
        Define.PATH_TEMPLATE_PARTS_LIGHT_BLOCK,
        Define.PATH_TEMPLATE_PARTS_SWITCH,
        null,
        Define.PATH_TEMPLATE_PARTS_LIGHT_BRIDGE,
    ];

    private readonly GameObject?[] _Template = new GameObject?[(int)Define.Parts.Max];
    private readonly GameObject?[] _TemplateEx = new GameObject?[1];

    public static PartsTemplateManager Instance => _Instance.Value;

    /// <summary>
    /// The template of a kind; for the elevator a param above 0 asks for the upper piece. Null for a kind outside
    /// the table, for the goal, and when the resource is missing.
    /// </summary>
    public GameObject? Get(Define.Parts parts, int param = 0)
    {
        int index = (int)parts;
        if (index < 0 || index >= _Template.Length)
        {
            return null;
        }

        if (parts == Define.Parts.Elevator && param > 0)
        {
            return _TemplateEx[0] ??= Resources.Load<GameObject>(Define.PATH_TEMPLATE_PARTS_ELEVATOR_UPPER);
        }

        string? path = PATHS[index];
        if (path is null)
        {
            return null;
        }

        return _Template[index] ??= Resources.Load<GameObject>(path);
    }
}
