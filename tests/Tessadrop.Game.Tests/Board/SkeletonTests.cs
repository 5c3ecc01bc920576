/*
 * Checks the board's fixed scenery, the camera that frames it and the screen rays that pick things
 * on it. Each test opens its own host and disposes of it at the end, because the lookups through
 * GameObject.Find and Camera.Main name no host. Where templates are registered by hand, this comes
 * before the board or scene is built. The ray test works through BoardHost instead, since it needs
 * a stage and a placed part as well as the scenery.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;

namespace Tessadrop.Game.Tests.Board;

public sealed class SkeletonTests
{
    /// <summary>The reference screen's top bar and inventory footer, in pixels.</summary>
    private const float TOP_BAR = 150f;
    private const float FOOTER = 500f;

    [Fact]
    public void The_skeleton_has_a_floor_tile_per_cell_and_seven_rows_of_tiles_per_wall_position()
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);
        BoardSkeletonBuilder.Build();

        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                // The board's y runs along the world's z axis, while world y is height: cell (2,
                // 3) has its tile at (2, 0, 3).
                Assert.Equal(new Vector3(x, 0f, y), GameObject.Find(Define.Fill(Define.GO_PATH_FLOOR, x, y))!.Transform.Position);
            }
        }

        // The lookups by name would miss surplus tiles; the count of children catches them.
        Assert.Equal(36, GameObject.Find(Define.GO_PATH_ROOT_FLOOR)!.Transform.ChildCount);
        for (int p = 0; p < 6; p++)
        {
            for (int r = 0; r < 7; r++)
            {
                // Tile r of position p covers levels 2r and 2r + 1: on the left wall the column x = p, on the right the row 5 − p.
                Vector3 left = GameObject.Find(Define.Fill(Define.GO_PATH_WALL_LEFT, p, r))!.Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0.5f));
                Vector3 right = GameObject.Find(Define.Fill(Define.GO_PATH_WALL_RIGHT, p, r))!.Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0.5f));
                // For p = 1 and r = 2 the left tile's middle is at (1.5, 2.5, 6.5) and the right
                // one's at (6.5, 2.5, 4.5).
                Assert.Equal(new Vector3(p + 0.5f, r + 0.5f, 6.5f), Round(left));
                Assert.Equal(new Vector3(6.5f, r + 0.5f, 5 - p + 0.5f), Round(right));
            }
        }

        GameObject bound = Assert.Single(host.World.Scenes.ActiveScene.Roots, o => o.Tag == BoardSkeletonBuilder.TAG_BOUND);
        Assert.NotNull(bound.GetComponent<BoxCollider>());
        Assert.NotNull(GameObject.FindObjectOfType<Light>());
    }

    [Fact]
    public void At_rest_the_camera_looks_at_the_board_diagonal_with_the_left_wall_on_the_left_and_the_board_between_top_bar_and_footer()
    {
        // The size has to stay 1080 by 1920, as the pixel limits below are written for it.
        using var host = new HeadlessHost(1080, 1920);
        BoardSkeletonBuilder.Build();
        Camera cam = Camera.Main!;

        Assert.True(cam.Orthographic);
        Assert.Equal(new Vector3(0f, 45f, 0f), Round(cam.Transform.Parent!.LocalEulerAngles));

        // Every corner of the board and of its walls lies inside the picture's band between top bar and footer.
        foreach (float x in (float[])[0f, 7f])
        {
            foreach (float z in (float[])[0f, 7f])
            {
                foreach (float y in (float[])[-0.25f, Define.STAGE_H * 0.5f])
                {
                    // The walls stand only at x or z from 6 to 7, so at the upper height the
                    // corner (0, 0) has nothing to show and is skipped. Its floor corner is still
                    // checked.
                    if (y > 0f && x < 6f && z < 6f)
                    {
                        continue;
                    }

                    Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
                    Assert.InRange(s.X, 0f, 1080f);
                    // Screen y counts up from the bottom edge, so the footer gives the lower limit
                    // and the top bar is taken off the height: 500 to 1770.
                    Assert.InRange(s.Y, FOOTER, 1920f - TOP_BAR);
                }
            }
        }

        float leftWall = cam.WorldToScreenPoint(new Vector3(3f, 3.5f, 6.5f)).X;
        float rightWall = cam.WorldToScreenPoint(new Vector3(6.5f, 3.5f, 3f)).X;
        // 540 is the middle of the 1080 pixel width.
        Assert.True(leftWall < 540f && rightWall > 540f);

        // The board fills most of the screen's width.
        float near = cam.WorldToScreenPoint(new Vector3(0f, 0f, 7f)).X;
        float far = cam.WorldToScreenPoint(new Vector3(7f, 0f, 0f)).X;
        // Seen at 45 degrees, the board is widest between these two corners. They must lie more
        // than 918 pixels apart, and the signed difference also demands that the x = 7 corner is
        // on the right.
        Assert.True(far - near > 0.85f * 1080f);
    }

    [Fact]
    public void The_preview_scene_shows_a_stage_with_its_solution()
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);
        BoardPreviewBuilder.Register(host.World.Scenes, stageNo: 2, withSolution: true);

        host.LoadScene(BoardPreviewBuilder.NAME);
        host.Step();

        GameManager gm = GameObject.FindObjectOfType<GameManager>()!;
        Assert.Equal(2, gm.StageNo);
        // One child of the root is left out of the count, so exactly four children pass.
        Assert.Equal(3, GameObject.Find(Define.GO_NAME_PARTS_FIXED)!.Transform.ChildCount - 1);
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void A_ray_through_a_placed_part_on_screen_finds_its_mesh_collider_and_elsewhere_meets_the_bound()
    {
        using var board = new BoardHost();
        board.Build(TestStages.Open());
        GameObject part = board.Place(2, 3, 0, Define.Parts.HalfBlock);

        // This is the middle of the half block's top face: cell (2, 3), one level of 0.5 up.
        // Projecting it and casting a ray back tests both camera conversions.
        Vector2 onPart = board.Host.ScreenPointOf(new Vector3(2.5f, 0.5f, 3.5f));
        Assert.True(Physics.Raycast(Camera.Main!.ScreenPointToRay(onPart), out RaycastHit hit));
        Assert.Equal(GameManager.PARTS_MESH, hit.GameObject.Name);
        // The collider sits on the mesh child, so the placed part is the parent of what was hit.
        Assert.Same(part, hit.Transform.Parent!.GameObject);
        Assert.NotNull(hit.GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(Define.GO_NAME_PARTS_FIXED, hit.Transform.Parent.Parent!.GameObject.Name);

        // Cell (4, 1) is empty, so the ray passes on to the bound and still reports a hit.
        Vector2 onFloor = board.Host.ScreenPointOf(new Vector3(4.5f, 0f, 1.5f));
        Assert.True(Physics.Raycast(Camera.Main.ScreenPointToRay(onFloor), out hit));
        Assert.Equal(BoardSkeletonBuilder.TAG_BOUND, hit.GameObject.Tag);
    }

    /// <summary>
    /// Rotations leave small float errors that an exact vector comparison would reject; three
    /// decimals remove them.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
