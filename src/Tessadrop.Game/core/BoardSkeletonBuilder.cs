namespace Tessadrop.Game.Core;

/// <summary>
/// Builds the game scene's fixed skeleton that stage construction edits: the board root "stage" with one floor tile
/// per cell ("stage/floor/Floor_normal{x}{y}"), the two walls ("stage/wall_left", "stage/wall_right") with their
/// tiles "wall{p}{r}" (wall position p, tile row r covering levels 2r and 2r + 1), the camera rig, the light and the
/// "Bound" area around the board that the placement cursor's ray casts meet off the parts.
///
/// The walls stand just outside the board: the left one along the row y = 6 (scene Z 6..7), the right one along the
/// column x = 6 (scene X 6..7). A wall root's local frame is the one construction places starts and tunnels in: local
/// X runs along the wall with the wall position (p to p + 1), local Y is height, local Z runs from the wall's face
/// (0, facing the board) into the wall (1). So the left root stands at (0, 0, 6) unturned, and the right root at
/// (6, 0, 6) turned by 90 degrees, whose local X then runs toward smaller Z: wall position p covers the row 5 − p.
/// </summary>
public static class BoardSkeletonBuilder
{
    public const string CAMERA_RIG = "camera_rig";
    public const string MAIN_CAMERA = "main_camera";
    public const string LIGHT = "light";
    public const string BOUND = "bound";
    public const string TAG_BOUND = "Bound";

    public const string PATH_TEMPLATE_FLOOR_TILE_A = Define.PATH_TEMPLATE_ROOT + "board/floor_tile_a";
    public const string PATH_TEMPLATE_FLOOR_TILE_B = Define.PATH_TEMPLATE_ROOT + "board/floor_tile_b";
    public const string PATH_TEMPLATE_WALL_TILE_A = Define.PATH_TEMPLATE_ROOT + "board/wall_tile_a";
    public const string PATH_TEMPLATE_WALL_TILE_B = Define.PATH_TEMPLATE_ROOT + "board/wall_tile_b";
    public const string PATH_TEMPLATE_WALL_CORNER = Define.PATH_TEMPLATE_ROOT + "board/wall_corner";
    public const string PATH_TEMPLATE_PLINTH = Define.PATH_TEMPLATE_ROOT + "board/plinth";

    /// <summary>Wall tile rows: 14 levels, two a tile.</summary>
    public const int WALL_ROWS = Define.STAGE_H / 2;

    /// <summary>The rig's rest rotation: level, looking along the board's diagonal toward the corner where the walls meet.</summary>
    public static readonly Vector3 RIG_REST_EULER = new(0f, 45f, 0f);

    /// <summary>The camera's own downward tilt within the rig, in degrees.</summary>
    public const float CAMERA_TILT = 35f;

    /// <summary>How far the camera stands back from the rig along its view.</summary>
    public const float CAMERA_DISTANCE = 30f;

    /// <summary>
    /// The camera stands this far below the rig in its own frame, so the board sits between the screen's top bar and
    /// the inventory footer rather than in the middle of the screen.
    /// </summary>
    public const float CAMERA_DROP = 0.11f;

    /// <summary>Half the picture's height in world units: the board and its walls fill the width of a portrait screen.</summary>
    public const float ORTHOGRAPHIC_SIZE = 9.0f;

    /// <summary>The point the rig turns about: the centre of the board, at the height that frames the board with its walls.</summary>
    public static readonly Vector3 RIG_CENTER = new(Define.FLOOR_X * 0.5f, 2f, Define.FLOOR_Y * 0.5f);

    public static readonly Vector3 WALL_LEFT_POSITION = new(0f, 0f, Define.FLOOR_Y);
    public static readonly Vector3 WALL_RIGHT_POSITION = new(Define.FLOOR_X, 0f, Define.FLOOR_Y);
    public const float WALL_RIGHT_HEADING = 90f;

    /// <summary>What the skeleton is made of: the board root "stage", the camera on its rig and the light.</summary>
    public sealed record Skeleton(GameObject Stage, Camera Camera, Light Light);

    /// <summary>Builds the skeleton in the active scene.</summary>
    public static Skeleton Build()
    {
        var stage = new GameObject(Define.GO_NAME_STAGE);
        GameObject floor = GameObject.CreateChild(stage.Transform, "floor");
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                // Alternating tones let the eye count cells.
                string look = ((x + y) % 2 == 0) ? PATH_TEMPLATE_FLOOR_TILE_A : PATH_TEMPLATE_FLOOR_TILE_B;
                Tile(floor.Transform, look, "Floor_normal" + x + y, new Vector3(x, 0f, y));
            }
        }

        GameObject left = GameObject.CreateChild(stage.Transform, "wall_left");
        left.Transform.LocalPosition = WALL_LEFT_POSITION;
        GameObject right = GameObject.CreateChild(stage.Transform, "wall_right");
        right.Transform.LocalPosition = WALL_RIGHT_POSITION;
        right.Transform.LocalEulerAngles = new Vector3(0f, WALL_RIGHT_HEADING, 0f);
        foreach (GameObject wall in (GameObject[])[left, right])
        {
            for (int p = 0; p < Define.FLOOR_X; p++)
            {
                for (int r = 0; r < WALL_ROWS; r++)
                {
                    string look = ((p + r) % 2 == 0) ? PATH_TEMPLATE_WALL_TILE_A : PATH_TEMPLATE_WALL_TILE_B;
                    Tile(wall.Transform, look, "wall" + p + r, new Vector3(p, r, 0f));
                }
            }
        }

        Tile(stage.Transform, PATH_TEMPLATE_WALL_CORNER, "wall_corner", new Vector3(Define.FLOOR_X, 0f, Define.FLOOR_Y));
        Tile(stage.Transform, PATH_TEMPLATE_PLINTH, "plinth", Vector3.Zero);

        Camera camera = BuildCameraRig();
        Light light = BuildLight();
        BuildBound();
        return new Skeleton(stage, camera, light);
    }

    /// <summary>The orthographic camera on its rig; the camera rules turn the rig, the camera keeps its tilt and distance.</summary>
    public static Camera BuildCameraRig()
    {
        var rig = new GameObject(CAMERA_RIG);
        rig.Transform.Position = RIG_CENTER;
        rig.Transform.LocalEulerAngles = RIG_REST_EULER;

        GameObject camObject = GameObject.CreateChild(rig.Transform, MAIN_CAMERA);
        camObject.Tag = Camera.MainCameraTag;
        Quaternion tilt = MathUtil.Euler(CAMERA_TILT, 0f, 0f);
        camObject.Transform.LocalRotation = tilt;
        camObject.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, -CAMERA_DROP, -CAMERA_DISTANCE), tilt);
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = ORTHOGRAPHIC_SIZE;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.BackgroundColor = UiPalette.Ground;
        return camera;
    }

    private static Light BuildLight()
    {
        var light = new GameObject(LIGHT);

        // From above the viewer's left shoulder, so the faces turned to the camera read in three tones.
        light.Transform.LocalEulerAngles = new Vector3(55f, 20f, 0f);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.98f, 0.94f, 1f);
        l.Intensity = 0.9f;
        l.Shadows = true;
        return l;
    }

    private static void BuildBound()
    {
        // Under the floor and a cell beyond the board and its walls on every side: the area in which the pointer is
        // "over the board" without being on a part.
        var bound = new GameObject(BOUND) { Tag = TAG_BOUND };
        var box = bound.AddComponent<BoxCollider>();
        box.Center = new Vector3(3.5f, -0.75f, 3.5f);
        box.Size = new Vector3(Define.FLOOR_X + 3f, 0.5f, Define.FLOOR_Y + 3f);
    }

    private static void Tile(Transform parent, string look, string name, Vector3 localPosition)
    {
        GameObject? template = Resources.Load<GameObject>(look);
        GameObject tile = template is null ? GameObject.CreateChild(parent, name) : GameObject.Instantiate(template, parent);
        tile.Name = name;
        tile.Transform.LocalPosition = localPosition;
    }
}
