/*
 * Maps resource paths to factory delegates, so registering only stores how to make each object.
 * One palette and one mesh set are created per call and captured by the delegates, which keeps
 * them alive and shared among the part, stage and board builders. Builder methods without
 * arguments are passed directly, while lambdas supply arguments or read a palette entry when the
 * factory runs. Two loops cover the numbered tutorial floors and the inventory previews, and the
 * remaining groups register themselves through their own static methods.
 */
namespace Tessadrop.Game.Look;

/// <summary>
/// Registers every visual template and material of the game into a world's resources, built in code on first
/// load. Hosts and tests call <see cref="Register"/> once per world.
/// </summary>
public static class GameTemplates
{
    public static void Register(World world)
    {
        ResourceRegistry r = world.Resources;
        var palette = new TemplatePalette();
        var meshes = new TemplateMeshes();
        var parts = new PartTemplates(palette, meshes);
        var stage = new StageTemplates(palette);
        var board = new BoardTemplates(palette);

        r.Register(Define.PATH_TEMPLATE_PARTS_HALF_SLOPE, parts.HalfSlope);
        r.Register(Define.PATH_TEMPLATE_PARTS_HALF_BLOCK, parts.HalfBlock);
        r.Register(Define.PATH_TEMPLATE_PARTS_SLOPE, parts.Slope);
        r.Register(Define.PATH_TEMPLATE_PARTS_BLOCK, parts.Block);
        r.Register(Define.PATH_TEMPLATE_PARTS_ARROW, parts.Arrow);
        // Both halves carry a PartsElevator component; the factories set its Type to Base or
        // Upper, and only the upper one receives an OnMaterial.
        r.Register(Define.PATH_TEMPLATE_PARTS_ELEVATOR_BASE, parts.ElevatorBase);
        r.Register(Define.PATH_TEMPLATE_PARTS_ELEVATOR_UPPER, parts.ElevatorUpper);
        r.Register(Define.PATH_TEMPLATE_PARTS_CONVEYOR, parts.Conveyor);
        r.Register(Define.PATH_TEMPLATE_PARTS_BRIDGE, parts.Bridge);
        r.Register(Define.PATH_TEMPLATE_PARTS_LIGHT_BLOCK, parts.LightBlock);
        r.Register(Define.PATH_TEMPLATE_PARTS_SWITCH, parts.Switch);
        r.Register(Define.PATH_TEMPLATE_PARTS_LIGHT_BRIDGE, parts.LightBridge);

        r.Register(Define.PATH_TEMPLATE_STAGE_BLOCK, stage.StageBlock);
        r.Register(Define.PATH_TEMPLATE_STAGE_SWITCH, stage.StageSwitch);
        r.Register(Define.PATH_TEMPLATE_GOAL, stage.Goal);
        r.Register(Define.PATH_TEMPLATE_STAGE_SWITCH_GOAL, stage.SwitchGoal);
        r.Register(Define.PATH_TEMPLATE_GOAL_DUMMY, stage.GoalDummy);
        r.Register(Define.PATH_TEMPLATE_TUNNEL0, () => stage.Tunnel(Define.GO_NAME_PARTS_TUNNEL0, palette.Tunnel0Ring));
        r.Register(Define.PATH_TEMPLATE_TUNNEL1, () => stage.Tunnel(Define.GO_NAME_PARTS_TUNNEL1, palette.Tunnel1Ring));
        r.Register(Define.PATH_TEMPLATE_START, stage.Start);
        r.Register(Define.PATH_TEMPLATE_BALL, stage.Ball);
        r.Register(Define.EFT_BALL_FAILED, stage.DeadEffect);
        r.Register(Define.EFT_GOAL, stage.GoalEffect);
        r.Register(Define.PATH_TEMPLATE_REPLACE_CTRL, stage.ReplaceController);
        r.Register(Define.PATH_TEMPLATE_DELETE_CTRL, stage.DeleteController);
        r.Register(Define.PATH_TEMPLATE_TUTORIAL_BLOCK, stage.TutorialBlock);
        foreach (int n in StageTemplates.TUTORIAL_FLOORS.Keys)
        {
            // The key becomes the path's suffix, so key 3 gives the floor path followed by "3".
            // The foreach variable is new on each pass, so each factory keeps its own number.
            r.Register(Define.PATH_TEMPLATE_TUTORIAL_FLOOR + n, () => stage.TutorialFloor(n));
        }

        for (int i = 0; i < Define.PATH_UI_MESH.Length; i++)
        {
            // The array index is the enum value, so the order of PATH_UI_MESH must match
            // Define.Parts. Preview's default arm draws the switch plate, so an unlisted kind
            // yields that model instead of an error.
            var kind = (Define.Parts)i;
            string path = Define.PATH_UI_MESH[i];
            if (path.StartsWith(Define.PATH_UI_MESH_ROOT, StringComparison.Ordinal))
            {
                // The text after the root names the preview's root object; the prefix test above
                // makes the slice valid. The factory captures path and kind, which are local to
                // this pass, because a captured i would have reached the array's length by the
                // time it ran.
                r.Register(path, () => parts.Preview(path[Define.PATH_UI_MESH_ROOT.Length..], kind));
            }
        }

        r.Register(BoardSkeletonBuilder.PATH_TEMPLATE_FLOOR_TILE_A, () => board.FloorTile(light: true));
        r.Register(BoardSkeletonBuilder.PATH_TEMPLATE_FLOOR_TILE_B, () => board.FloorTile(light: false));
        r.Register(BoardSkeletonBuilder.PATH_TEMPLATE_WALL_TILE_A, () => board.WallTile(light: true));
        r.Register(BoardSkeletonBuilder.PATH_TEMPLATE_WALL_TILE_B, () => board.WallTile(light: false));
        r.Register(BoardSkeletonBuilder.PATH_TEMPLATE_WALL_CORNER, board.WallCorner);
        r.Register(BoardSkeletonBuilder.PATH_TEMPLATE_PLINTH, board.Plinth);

        // These read the same palette that Part uses to fill MaterialHolder's Put and Move.
        r.Register(Define.MAT_PARTS_PUT, () => palette.PartsPut);
        r.Register(Define.MAT_PARTS_MOVING, () => palette.PartsMoving);
        r.Register(Define.MAT_BALL_FAILED, () => palette.BallFailed);

        StageSelectTemplates.Register(r);
        r.Register(Define.TEMPLATE_TUTORIAL_NAVI, TutorialBuilder.NaviTemplate);
        r.Register(Define.TEXTURE_TUTORIAL_ARROW_UP, () => TutorialBuilder.ArrowPadPicture(Define.Direction.Up));
        r.Register(Define.TEXTURE_TUTORIAL_ARROW_RIGHT, () => TutorialBuilder.ArrowPadPicture(Define.Direction.Right));
        r.Register(Define.TEXTURE_TUTORIAL_ARROW_DOWN, () => TutorialBuilder.ArrowPadPicture(Define.Direction.Down));
        GimmickPictures.Register(r);
        SkinTemplates.Register(r, palette);
    }
}
