/*
 * Gathers in one static class the board sizes, ball physics, object names, resource paths and
 * enumerations that the rest of the game shares. Most members are compile-time constants; the
 * picture lists are built by Pictures when the class is first initialised, and the share text and
 * save path are worked out at each read. The enumeration values double as numbers: Parts indexes
 * the preview models, Direction is multiplied into a heading and sizes the arrow buttons, so
 * renumbering a member reaches well beyond its name. The wall paths are patterns that Fill must
 * complete before they name an object.
 */
namespace Tessadrop.Game.Core;

/// <summary>
/// The game's fixed numbers, enumerations, scene-object names and resource paths. The board frame: cell
/// (x, y, h) stands at scene point (x, h × 0.5, y); x and y run 0..5, h 0..13; a level is half a unit high.
/// </summary>
public static class Define
{
    /// <summary>
    /// A count of cells and not the last index: a loop over x stops before 6, and x = 6 is already
    /// off the board.
    /// </summary>
    public const int FLOOR_X = 6;
    public const int FLOOR_Y = 6;
    /// <summary>
    /// The top level is 13, which CellToScene puts at 13 × 0.5 = 6.5 units. A part for which
    /// IsTallParts is true also takes the level above, so the highest it can stand and still fit is
    /// h = 12.
    /// </summary>
    public const int STAGE_H = 14;
    public const int MAX_STAGE = 100;

    public const float BALL_DEFAULT_SPEED = 4.0f;
    /// <summary>
    /// The minus sign is part of the value, here and in the gravity and slope decelerations below:
    /// adding one to a forward speed lowers it, and subtracting it would raise the speed instead.
    /// </summary>
    public const float BALL_DECELERATION = -2.0f;
    public const float BALL_GRAVITY = -10.0f;
    /// <summary>
    /// The slope pair has one size with opposite signs (7.5 and -7.5), as has the half-slope pair
    /// (3 and -3). Changing one of a pair alone ends that balance between speeding up and slowing
    /// down.
    /// </summary>
    public const float SLOPE_ACCELERATION = 7.5f;
    public const float SLOPE_DECELERATION = -7.5f;
    public const float HALF_SLOPE_ACCELERATION = 3.0f;
    public const float HALF_SLOPE_DECELERATION = -3.0f;
    public const float CONVEYOR_ACCELERATION = 10.0f;
    public const float MAX_BALL_SPPED = 20.0f;

    /// <summary>
    /// Together with the height this gives a portrait 9:16 frame (1080 / 1920 = 0.5625); changing
    /// one without the other changes the proportions.
    /// </summary>
    public const float BASE_SCREEN_WIDTH = 1080.0f;
    public const float BASE_SCREEN_HEIGHT = 1920.0f;

    public const string PATH_NAME_SCREENSHOT = "ss.png";

    public const string GO_NAME_BALL = "ball";
    public const string GO_NAME_START = "start";
    public const string GO_NAME_STAGE = "stage";
    public const string GO_NAME_SET = "set";
    public const string GO_NAME_GOAL_DUMMY = "goal_dummy";
    public const string GO_NAME_PARTS_DUMMY = "parts_dummy";
    public const string GO_NAME_PARTS_FIXED = "parts_fixed";
    public const string GO_NAME_PARTS_TUNNEL0 = "tunnel0";
    public const string GO_NAME_PARTS_TUNNEL1 = "tunnel1";
    public const string GO_NAME_PARTS_LIGHT_BRIDGE = "parts_light_bridge";
    public const string GO_NAME_DELETE_CONTROLLER = "delete_controller";
    public const string GO_NAME_REPLACE_CONTROLLER = "replace_controller";
    /// <summary>
    /// The paths from here to the goal spell out "stage" and "start" as literals and do not use the
    /// name constants above, so renaming such an object means editing both places.
    /// </summary>
    public const string GO_PATH_ROOT_WALL_LEFT = "stage/wall_left";
    public const string GO_PATH_ROOT_WALL_RIGHT = "stage/wall_right";
    public const string GO_PATH_START_LEFT = "stage/wall_left/start";
    public const string GO_PATH_START_RIGHT = "stage/wall_right/start";
    /// <summary>
    /// Fill turns this into a real path: 3 and 0 give "stage/wall_left/wall30". The two numbers
    /// touch without a separator, so the names stay distinct only while the first has one digit: 1
    /// and 12 would read the same as 11 and 2.
    /// </summary>
    public const string GO_PATH_WALL_LEFT = "stage/wall_left/wall{0}{1}";
    public const string GO_PATH_WALL_RIGHT = "stage/wall_right/wall{0}{1}";
    public const string GO_PATH_ROOT_FLOOR = "stage/floor";
    public const string GO_PATH_FLOOR = "stage/floor/Floor_normal{0}{1}";
    public const string GO_PATH_GOAL = "stage/floor/goal";
    public const string GO_PATH_DELETE_CTRL = GO_NAME_PARTS_FIXED + "/" + GO_NAME_DELETE_CONTROLLER;

    /// <summary>
    /// Ends in a slash because the names below are appended directly; dropping it would run folder
    /// and file name together.
    /// </summary>
    public const string PATH_TEMPLATE_ROOT = "prefab/";
    public const string PATH_TEMPLATE_START = PATH_TEMPLATE_ROOT + "start";
    public const string PATH_TEMPLATE_GOAL = PATH_TEMPLATE_ROOT + "goal";
    public const string PATH_TEMPLATE_STAGE_SWITCH_GOAL = PATH_TEMPLATE_ROOT + "stage_switch_goal";
    public const string PATH_TEMPLATE_GOAL_DUMMY = PATH_TEMPLATE_ROOT + "goal_dummy";
    public const string PATH_TEMPLATE_BALL = PATH_TEMPLATE_ROOT + "ball";
    public const string PATH_TEMPLATE_TUNNEL0 = PATH_TEMPLATE_ROOT + "tunnel0";
    public const string PATH_TEMPLATE_TUNNEL1 = PATH_TEMPLATE_ROOT + "tunnel1";
    public const string PATH_TEMPLATE_STAGE_BLOCK = PATH_TEMPLATE_ROOT + "stage_block";
    public const string PATH_TEMPLATE_STAGE_SWITCH = PATH_TEMPLATE_ROOT + "stage_switch";
    public const string PATH_TEMPLATE_REPLACE_CTRL = PATH_TEMPLATE_ROOT + "replace_controller";
    public const string PATH_TEMPLATE_DELETE_CTRL = PATH_TEMPLATE_ROOT + "delete_controller";
    public const string PATH_TEMPLATE_PARTS_HALF_SLOPE = PATH_TEMPLATE_ROOT + "parts_half_slope";
    public const string PATH_TEMPLATE_PARTS_HALF_BLOCK = PATH_TEMPLATE_ROOT + "parts_half_block";
    public const string PATH_TEMPLATE_PARTS_SLOPE = PATH_TEMPLATE_ROOT + "parts_slope";
    public const string PATH_TEMPLATE_PARTS_BLOCK = PATH_TEMPLATE_ROOT + "parts_block";
    public const string PATH_TEMPLATE_PARTS_ARROW = PATH_TEMPLATE_ROOT + "parts_arrow";
    public const string PATH_TEMPLATE_PARTS_ELEVATOR_BASE = PATH_TEMPLATE_ROOT + "parts_elevator_base";
    public const string PATH_TEMPLATE_PARTS_ELEVATOR_UPPER = PATH_TEMPLATE_ROOT + "parts_elevator_upper";
    public const string PATH_TEMPLATE_PARTS_CONVEYOR = PATH_TEMPLATE_ROOT + "parts_conveyor";
    public const string PATH_TEMPLATE_PARTS_BRIDGE = PATH_TEMPLATE_ROOT + "parts_bridge";
    public const string PATH_TEMPLATE_PARTS_LIGHT_BLOCK = PATH_TEMPLATE_ROOT + "parts_light_block";
    public const string PATH_TEMPLATE_PARTS_SWITCH = PATH_TEMPLATE_ROOT + "parts_switch";
    public const string PATH_TEMPLATE_PARTS_LIGHT_BRIDGE = PATH_TEMPLATE_ROOT + "parts_light_bridge";
    /// <summary>
    /// Lies under "ui/prefab/" and not under the template root, so moving that root leaves this
    /// path where it is.
    /// </summary>
    public const string PATH_TEMPLATE_PANEL_STAGE = "ui/prefab/panel_stage";
    public const string PATH_TEMPLATE_TUTORIAL_FLOOR = PATH_TEMPLATE_ROOT + "tutorial/tutorial_floor";
    public const string PATH_TEMPLATE_TUTORIAL_BLOCK = PATH_TEMPLATE_ROOT + "tutorial/tutorial_block";
    public const string TEMPLATE_TUTORIAL_NAVI = "ui/prefab/navi";
    public const string TEXTURE_TUTORIAL_ARROW_UP = "ui/game_bg_ctrl_tutorial02";
    public const string TEXTURE_TUTORIAL_ARROW_RIGHT = "ui/game_bg_ctrl_tutorial03";
    public const string TEXTURE_TUTORIAL_ARROW_DOWN = "ui/game_bg_ctrl_tutorial04";
    public const string MAT_PARTS_MOVING = "material/parts_moving";
    public const string MAT_PARTS_PUT = "material/parts_put";
    public const string MAT_BALL_FAILED = "material/ball_failed";
    public const string EFT_BALL_FAILED = PATH_TEMPLATE_ROOT + "effect/eff_dead";
    public const string EFT_GOAL = PATH_TEMPLATE_ROOT + "effect/eff_goal";

    public const string PATH_UI_MESH_ROOT = "ui/mesh/";

    /// <summary>
    /// Being a constant, it already has its value when the picture lists below run Pictures during
    /// class initialisation.
    /// </summary>
    private const string GIMMICK_ROOT = "ui/tutorial/gimmick/";

    /// <summary>The inventory preview model of each kind, indexed by <see cref="Parts"/> value.</summary>
    public static readonly string[] PATH_UI_MESH =
    [
        PATH_UI_MESH_ROOT + "half_slope",
        PATH_UI_MESH_ROOT + "half_block",
        PATH_UI_MESH_ROOT + "slope",
        PATH_UI_MESH_ROOT + "block",
        PATH_UI_MESH_ROOT + "arrow",
        PATH_UI_MESH_ROOT + "elevator",
        PATH_UI_MESH_ROOT + "dash",
        PATH_UI_MESH_ROOT + "bridge",
        PATH_UI_MESH_ROOT + "light_block",
        PATH_UI_MESH_ROOT + "switch",
        "none",
        "none",
    ];

    /// <summary>
    /// The second argument is how many pictures the folder holds, numbered from 0: 8 gives image0
    /// to image7. Adding or removing a picture means changing this count too.
    /// </summary>
    public static readonly string[] TEXTURE_TUTORIAL_ARROW = Pictures("arrow", 8);
    /// <summary>
    /// These lists are separate fields, so their order need not follow GimmickTutorialType, where
    /// ArrowPlacement is 6; the two description arrays below do depend on that order.
    /// </summary>
    public static readonly string[] TEXTURE_TUTORIAL_ARROW_PLACEMENT = Pictures("arrowPlacement", 5);
    public static readonly string[] TEXTURE_TUTORIAL_BRIDGE = Pictures("bridge", 7);
    public static readonly string[] TEXTURE_TUTORIAL_ELEVATOR = Pictures("elevator", 10);
    public static readonly string[] TEXTURE_TUTORIAL_CONVEYOR = Pictures("conveyor", 6);
    public static readonly string[] TEXTURE_TUTORIAL_SWITCH = Pictures("switch", 7);
    /// <summary>
    /// The folder is "block", although the field and the preview model say light block.
    /// </summary>
    public static readonly string[] TEXTURE_TUTORIAL_LIGHT_BLOCK = Pictures("block", 7);
    public static readonly string[] TEXTURE_TUTORIAL_HALF_BLOCK = Pictures("halfblock", 6);
    public static readonly string[] TEXTURE_TUTORIAL_WRAP_TUNNEL = Pictures("tunnel", 7);

    /// <summary>
    /// Descriptions of the nine gimmick tutorials, by <c>DataStageSetting.GimmickTutorialType</c>;
    /// start-up replaces them in place with the texts of the player's language.
    /// </summary>
    public static readonly string[] GIMMICK_TUTORIAL_DESC =
    [
        "上にのると矢印の方向に進路変更します",
        "ギミックから橋を渡せます",
        "入口に入ると出口まで運びます",
        "上を通過すると加速します",
        "スイッチにのると障害物が消えます",
        "設置するとギミック間に橋を渡します",
        "上にのると矢印の方向に進路変更します",
        "ブロックには半分の高さのものがあります",
        "片方のトンネルに入るともう片方のトンネルにワープします",
    ];

    /// <summary>The localisation keys of <see cref="GIMMICK_TUTORIAL_DESC"/>, in the same order.</summary>
    public static readonly string[] GIMMICK_TUTORIAL_DESC_KEYS =
    [
        "GIMMICK_TUTORIAL_1_ARROW",
        "GIMMICK_TUTORIAL_2_BRIDGE",
        "GIMMICK_TUTORIAL_3_ELEVATOR",
        "GIMMICK_TUTORIAL_4_CONVEYOR",
        "GIMMICK_TUTORIAL_5_SWITCH",
        "GIMMICK_TUTORIAL_6_LIGHT_BLOCK",
        "GIMMICK_TUTORIAL_7_ARROW_PLACEMENT",
        "GIMMICK_TUTORIAL_8_HALF_BLOCK",
        "GIMMICK_TUTORIAL_9_WRAP_TUNNEL",
    ];

    /// <summary>The store page the shared post links to; a setting of the build.</summary>
    public static string StorePageLink { get; set; } = "https://tessadrop.example/app";

    /// <summary>
    /// Put together at each read, so a StorePageLink set later shows up in the next post; a field
    /// filled once would keep the old link.
    /// </summary>
    public static string SHARE_TWITTER_COMMENT =>
        "あなたにクリアできますか？\n−−\n世の中で最も困難な物理ゲーム\n−TESSADROP−\n\n" + StorePageLink + "\n\n#TESSADROP\n#物理ゲーム";

    /// <summary>The save file: the persistent data folder followed by "/savedata.bin".</summary>
    public static string SAVE_FILE => DataFolders.PersistentDataPath + "/savedata.bin";

    /// <summary>
    /// Values 0 to 11 index PATH_UI_MESH, whose twelve entries must keep this order. A field of
    /// this type that is never set holds 0, which is HalfSlope and not None.
    /// </summary>
    public enum Parts
    {
        /// <summary>
        /// Outside the array range on purpose of its value: using -1 as an index throws, so code
        /// must rule None out before a lookup.
        /// </summary>
        None = -1,
        HalfSlope = 0,
        HalfBlock = 1,
        Slope = 2,
        Block = 3,
        Arrow = 4,
        Elevator = 5,
        /// <summary>
        /// The same part goes by "conveyor" elsewhere: its template, its tutorial pictures and the
        /// name FailureTexts gives it.
        /// </summary>
        Dash = 6,
        Bridge = 7,
        LightBlock = 8,
        Switch = 9,
        /// <summary>
        /// Goal and LightBridge have "none" as their preview model, and FailureTexts.PartKey gives
        /// them no name, so a failure message involving them names no part.
        /// </summary>
        Goal = 10,
        LightBridge = 11,
        /// <summary>
        /// The number of real kinds, not a kind itself; a new kind goes before it and needs its own
        /// entry in PATH_UI_MESH.
        /// </summary>
        Max = 12,
    }

    /// <summary>
    /// The order is a quarter turn per step, which DirectionToHeading relies on: Down gives 180,
    /// Left 270, Up 360 (the same as 0) and Right 450 (the same as 90).
    /// </summary>
    public enum Direction
    {
        Down = 0,
        Left = 1,
        Up = 2,
        Right = 3,
        /// <summary>
        /// The count of directions; GameKeys sizes its arrow buttons with it.
        /// </summary>
        Max = 4,
    }

    public enum Floor
    {
        None = 0,
        Normal = 1,
        Goal = 2,
    }

    /// <summary>
    /// The numbers do not match Direction: Up is 1 here but 2 there, so casting Direction.Up to
    /// this type would yield Down. Convert by name.
    /// </summary>
    public enum ElevatorDirection
    {
        None = 0,
        Up = 1,
        Down = 2,
        Max = 3,
    }

    /// <summary>
    /// Plain numbers and not flags: 8 and 9 share a bit, so combining them with a bitwise or gives
    /// 9 again.
    /// </summary>
    public enum Layer
    {
        Selecting = 8,
        Put = 9,
    }

    public static class TessadropScene
    {
        public const string Title = "Title";
        public const string StageSelect = "StageSelect";
        public const string Game = "Game";
    }

    /// <summary>The kinds whose preview shows their direction and whose automatic turn advances a step.</summary>
    public static bool IsRotationParts(Parts parts) =>
        parts is Parts.HalfSlope or Parts.Slope or Parts.Arrow or Parts.Dash;

    /// <summary>
    /// Opposites lie two steps apart, so Left (1) becomes Right (3), and reversing twice gives the
    /// start again. Max or an undefined value falls through to Down without an error.
    /// </summary>
    public static Direction ReverseDirection(Direction dir) => dir switch
    {
        Direction.Down => Direction.Up,
        Direction.Up => Direction.Down,
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        _ => Direction.Down,
    };

    /// <summary>Two-level parts: they fill their level and the one above.</summary>
    public static bool IsTallParts(Parts parts) => parts is Parts.Slope or Parts.Block or Parts.Elevator;

    /// <summary>The scene point of a board cell.</summary>
    public static Vector3 CellToScene(int x, int y, int h) => new(x, h * 0.5f, y);

    /// <summary>The heading in degrees about the vertical axis that shows a direction.</summary>
    public static float DirectionToHeading(Direction dir) => ((int)dir * 90f) + 180f;

    /// <summary>A wall's scene-object path with its placeholders filled (no leading zeros).</summary>
    public static string Fill(string pattern, int a, int b) =>
        pattern.Replace("{0}", a.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
               .Replace("{1}", b.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Builds the paths in picture order from GIMMICK_ROOT: "bridge" with 7 runs from
    /// "ui/tutorial/gimmick/bridge/image0" to "image6". A count of 0 gives an empty list; a
    /// negative one throws while the class is being initialised.
    /// </summary>
    private static string[] Pictures(string folder, int count)
    {
        string[] paths = new string[count];
        for (int i = 0; i < count; i++)
        {
            // The number is written without padding and independently of the player's culture, so
            // the files must be named image0 and not image00.
            paths[i] = GIMMICK_ROOT + folder + "/image" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return paths;
    }
}
