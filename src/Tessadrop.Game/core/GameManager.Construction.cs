using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Core;

/// <summary>
/// Building the current stage record into the scene: the inventory copy, the start hole, fixed objects, tunnels,
/// the goal with its pillar and gate, the ball, the part containers and the floor grid, and laying recorded parts
/// (a solution, a history snapshot) out on the board. The scene supplies the skeleton of floor and wall tiles;
/// construction only removes tiles from it and adds objects to it.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The goal's child that closes the hole while tunnels remain unvisited.</summary>
    public const string GOAL_GATE = "gate";

    /// <summary>The child every part shows itself with; placed parts put it on the Put layer.</summary>
    public const string PARTS_MESH = "mesh";

    private const string DELETE_SUFFIX = "_delete";

    /// <summary>
    /// Full rebuild of the board from the stage of <see cref="StageNo"/>. A stage that is missing or fails the
    /// content check is never built: the previous stage stays, and with none there is nothing on the board and
    /// <see cref="StageLoadError"/> says why.
    /// </summary>
    public void Reset()
    {
        IsNotAllowPlayerInput = false;
        ClearSelection();
        _Ball = null;
        IsBallRestarted = false;

        if (!_StageGivenInCode)
        {
            StageRepository.StageLoadResult loaded = StageRepository.LoadStage(StageNo);
            if (loaded.Asset is not null)
            {
                _CurrentStage = loaded.Asset.Stage;
                _CurrentClear = loaded.Asset.Clear;
                _CurrentPar = loaded.Asset.ParParts();
            }

            StageLoadError = _CurrentStage is null ? loaded.Error ?? $"Stage {StageNo} cannot be shown." : null;
        }

        CancelOperation();
        _GoalComp = null;
        SetObject();
        CreateStage();
        SetFloor();

        // The tunnels live across full builds; a rebuild must not keep pairs lit by an earlier run, or the goal
        // would open before the ball has passed every pair in one run.
        ResetTunnel();
        Singleton<HistoryManager>.Instance.OrNull()?.Push();
        _IsStart = false;
    }

    /// <summary>Builds everything of the current stage except the floor grid.</summary>
    public void CreateStage()
    {
        StageData? s = _CurrentStage;
        if (s is null)
        {
            return;
        }

        PartsList = new List<PartsData>(s.Parts.Count);
        foreach (Core.PartsData entry in s.Parts)
        {
            PartsList.Add(new PartsData { parts = entry.parts, num = entry.num, Dir = entry.direction });
        }

        DestroyObject(GameObject.Find(Define.GO_NAME_BALL));
        DestroyObject(GameObject.Find(Define.GO_PATH_START_LEFT));
        DestroyObject(GameObject.Find(Define.GO_PATH_START_RIGHT));
        DestroyObject(GameObject.Find(Define.GO_PATH_GOAL));
        DestroyObject(GameObject.Find(Define.GO_NAME_PARTS_DUMMY));
        DestroyObject(GameObject.Find(Define.GO_NAME_PARTS_FIXED));

        StartData start = s.Start;
        GameObject? marker = CreateFromTemplate(Define.PATH_TEMPLATE_START, new Vector3(start.x, start.y * 0.5f, -0.1f));
        if (marker is not null)
        {
            marker.Name = Define.GO_NAME_START;
            if (marker.GetComponent<StartController>() is { } controller)
            {
                controller.Height = start.y;
            }
        }

        GameObject? wall = OpenWall(start.left, start.x, start.y, marker);
        Vector3 p = wall?.Transform.Position ?? Vector3.Zero;
        if (start.left)
        {
            _PosBall = p + new Vector3(start.x + 0.5f, start.y * 0.5f, 0.25f);
            _DirBall = Define.Direction.Down;
        }
        else
        {
            _PosBall = p + new Vector3(0.25f, start.y * 0.5f, -start.x - 0.5f);
            _DirBall = Define.Direction.Left;
        }

        if (s.StageParts is { Length: > 0 })
        {
            CreateStageObject();
        }

        if (s.Tunnel is { Length: > 0 })
        {
            CreateTunnel();
        }

        CreateGoal();
        CreateBall();

        new GameObject(Define.GO_NAME_PARTS_DUMMY);
        var fixedParts = new GameObject(Define.GO_NAME_PARTS_FIXED);

        GameObject? replace = CreateFromTemplate(Define.PATH_TEMPLATE_REPLACE_CTRL, Vector3.Zero);
        if (replace is not null)
        {
            replace.Name = Define.GO_NAME_REPLACE_CONTROLLER;
            _Replace = replace.GetComponent<PartsReplaceControler>();
            replace.Transform.SetParent(fixedParts.Transform, true);
        }
    }

    /// <summary>Builds the fixed stage objects under a fresh "stage/set".</summary>
    public void CreateStageObject()
    {
        StageData? s = _CurrentStage;
        if (s is null)
        {
            return;
        }

        DestroyObject(GameObject.Find(Define.GO_NAME_STAGE + "/" + Define.GO_NAME_SET));
        GameObject set = CreateContainer(Define.GO_NAME_SET);
        foreach (StagePartsData d in s.StageParts ?? [])
        {
            if (d.xx < 0 && d.yy < 0 && d.hh < 0)
            {
                CreateStageObjectSub(d.x, d.y, d.h, d.Parts, set);
                continue;
            }

            // Fixed objects are two levels tall, so a box steps its heights by two.
            for (int x = d.x; x <= d.xx; x++)
            {
                for (int y = d.y; y <= d.yy; y++)
                {
                    for (int h = d.h; h <= d.hh; h += 2)
                    {
                        CreateStageObjectSub(x, y, h, d.Parts, set);
                    }
                }
            }
        }
    }

    /// <summary>One fixed object: a stage block, or a switch block that fills its column down to the floor.</summary>
    public void CreateStageObjectSub(int x, int y, int h, Define.Parts parts, GameObject set)
    {
        string path;
        if (parts == Define.Parts.Block)
        {
            path = Define.PATH_TEMPLATE_STAGE_BLOCK;
        }
        else if (parts == Define.Parts.Switch)
        {
            path = Define.PATH_TEMPLATE_STAGE_SWITCH;
        }
        else
        {
            return;
        }

        GameObject? obj = CreateFromTemplate(path, Define.CellToScene(x, y, h));
        if (obj is null)
        {
            return;
        }

        if (obj.GetComponent<PartsBase>() is { } comp)
        {
            comp.Set(x, y, h);
            SetData record = comp.SetData!;
            record.Parts = Define.Parts.Block;
            record.IsStageObject = true;
            AddObject(record);
        }

        obj.Transform.SetParent(set.Transform, true);

        if (parts == Define.Parts.Switch)
        {
            DestroyObject(GameObject.Find(Define.Fill(Define.GO_PATH_FLOOR, x, y)));
            for (int level = h - 1; level >= 0; level--)
            {
                // The column under a switch block is its own: it sinks through it, so nothing may stand there.
                _Object.Add(new SetData(x, y, level, Define.Parts.Block, Define.Direction.Down)
                {
                    Object = obj,
                    IsStageObject = true,
                    IsDummy = true,
                });
                IsChangedObject = true;
            }
        }
    }

    /// <summary>Builds the tunnels once per game scene; later builds keep them and their state.</summary>
    public void CreateTunnel()
    {
        StageData? s = _CurrentStage;
        if (s is null || _Tunnel is not null)
        {
            return;
        }

        Core.TunnelData[] tunnels = s.Tunnel ?? [];
        _Tunnel = new TunnelData[tunnels.Length];
        for (int i = 0; i < tunnels.Length; i++)
        {
            Core.TunnelData t = tunnels[i];
            var entry = new TunnelData { Id = t.id };
            _Tunnel[i] = entry;

            bool first = t.id == 0;
            GameObject? tunnel = CreateFromTemplate(first ? Define.PATH_TEMPLATE_TUNNEL0 : Define.PATH_TEMPLATE_TUNNEL1, new Vector3(t.x, t.y * 0.5f, 0f));
            if (tunnel is not null)
            {
                tunnel.Name = first ? Define.GO_NAME_PARTS_TUNNEL0 : Define.GO_NAME_PARTS_TUNNEL1;
            }

            OpenWall(t.left, t.x, t.y, tunnel);
            if (tunnel is null)
            {
                continue;
            }

            MeshRenderer? ring = RingOf(tunnel);
            if (ring is not null)
            {
                entry.Marks = tunnel.GetComponent<ColourBlindMarks>();
                entry.Mat = ring.Material;
                entry.BaseColor = entry.Mat?.Color ?? Color.White;
                entry.Dim();
            }

            if (tunnel.GetComponent<StartController>() is { } controller)
            {
                controller.Height = t.y;
            }
        }
    }

    /// <summary>
    /// Builds the goal. On the first build after a reset it also builds the pillar under a raised goal and registers
    /// a switch goal's block; a re-creation after a run only replaces the goal object.
    /// </summary>
    public void CreateGoal()
    {
        StageData? s = _CurrentStage;
        if (s is null)
        {
            return;
        }

        GoalData g = s.Goal;
        PartsGoal? previous = _GoalComp.OrNull();
        bool first = previous is null;

        if (!first && g.IsSwitch && previous!.GetComponent<PartsSwitchBlock>() is { SetData: not null } oldBlock)
        {
            // The old goal's record only leaves with its object at the end of the frame; taking it out now (with the
            // pillar it carried back at its start) lets the new goal's record take the cell at once.
            oldBlock.Restart();
            RemoveObject(oldBlock.SetData);
        }

        DestroyObject(GameObject.Find(Define.GO_PATH_GOAL));
        DestroyObject(GameObject.Find(Define.Fill(Define.GO_PATH_FLOOR, g.x, g.y)));

        GameObject? obj = CreateFromTemplate(g.IsSwitch ? Define.PATH_TEMPLATE_STAGE_SWITCH_GOAL : Define.PATH_TEMPLATE_GOAL, new Vector3(g.x, g.h * 0.5f, g.y));
        _GoalComp = null;
        _GoalAnimation = null;
        if (obj is null)
        {
            return;
        }

        obj.Name = "goal";
        if (GameObject.Find(Define.GO_PATH_ROOT_FLOOR) is { } floor)
        {
            obj.Transform.SetParent(floor.Transform, false);
        }

        _GoalComp = obj.GetComponent<PartsGoal>();
        if (_GoalComp is not null)
        {
            _GoalComp.Set(g.x, g.y, g.h);
            _GoalComp.SetData!.Parts = Define.Parts.Goal;
        }

        if (first)
        {
            if (g.IsSwitch)
            {
                RegisterSwitchGoal(obj, g);
            }

            DestroyObject(GameObject.Find(Define.GO_NAME_STAGE + "/" + Define.GO_NAME_GOAL_DUMMY));
            GameObject pillar = CreateContainer(Define.GO_NAME_GOAL_DUMMY);
            for (int n = g.h - 1; n >= 0; n--)
            {
                GameObject? piece = CreateFromTemplate(Define.PATH_TEMPLATE_GOAL_DUMMY, new Vector3(g.x, n * 0.5f, g.y));
                if (piece is null)
                {
                    continue;
                }

                piece.Transform.SetParent(pillar.Transform, true);
                if (piece.GetComponent<PartsGoalDummy>() is { } dummy)
                {
                    dummy.Set(g.x, g.y, n);
                    SetData record = dummy.SetData!;
                    record.Parts = Define.Parts.Goal;
                    record.IsDummy = true;
                    record.IsStageObject = true;
                    AddObject(record);
                }
            }
        }
        else if (g.IsSwitch)
        {
            RegisterSwitchGoal(obj, g);
        }

        if (obj.Transform.Find(GOAL_GATE) is { } gate)
        {
            _GoalAnimation = gate.GetComponent<TransformAnimation>();
            EnableGoal(s.Tunnel is not { Length: > 0 });
        }
    }

    /// <summary>Creates the ball on the start platform, one cell outside the board, facing the board.</summary>
    public void CreateBall()
    {
        StageData? s = _CurrentStage;
        if (s is null)
        {
            return;
        }

        GameObject? obj = CreateFromTemplate(Define.PATH_TEMPLATE_BALL, _PosBall);
        if (obj is null)
        {
            return;
        }

        obj.Name = Define.GO_NAME_BALL;
        _Ball = obj.GetComponent<Ball>();
        if (_Ball is null)
        {
            return;
        }

        StartData start = s.Start;
        _Ball.Dir = _DirBall;
        if (start.left)
        {
            _Ball.X = start.x;
            _Ball.Y = Define.FLOOR_Y;
        }
        else
        {
            _Ball.X = Define.FLOOR_X;
            _Ball.Y = Define.FLOOR_Y - start.x - 1;
        }

        _Ball.H = _Ball.NextH = start.y;
        _Ball.UpdateRotation();
    }

    /// <summary>Rebuilds the floor grid from the stage's floor mode and removes the tiles of cells without floor.</summary>
    public void SetFloor()
    {
        Floor = new Define.Floor[Define.FLOOR_X, Define.FLOOR_Y];
        StageData? s = _CurrentStage;
        if (s is null)
        {
            return;
        }

        bool insert = s.FloorSetMode == FloorSetMode.Insert;
        Define.Floor listed = insert ? Define.Floor.Normal : Define.Floor.None;
        Define.Floor others = insert ? Define.Floor.None : Define.Floor.Normal;
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                Floor[x, y] = others;
            }
        }

        foreach (FloorData f in s.Floor ?? [])
        {
            if (IsOnBoard(f.x, f.y))
            {
                Floor[f.x, f.y] = listed;
            }
        }

        GoalData g = s.Goal;
        if (g.h <= 0 && IsOnBoard(g.x, g.y))
        {
            Floor[g.x, g.y] = Define.Floor.Goal;
        }

        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                if (Floor[x, y] == Define.Floor.None)
                {
                    DestroyObject(GameObject.Find(Define.Fill(Define.GO_PATH_FLOOR, x, y)));
                }
            }
        }
    }

    /// <summary>
    /// Lays one recorded part (of a solution or a history snapshot) on the board: the template of its kind (the
    /// upper piece for an elevator standing on an elevator), its record, Put, charged to the inventory and
    /// registered, turned to its direction and attached to "parts_fixed". Returns the created object, if any.
    /// </summary>
    public GameObject? PlaceRecordedParts(int x, int y, int h, Define.Parts parts, Define.Direction dir)
    {
        int param = parts == Define.Parts.Elevator && GetPartsFromSetObject(x, y, h - 1) == Define.Parts.Elevator ? 1 : 0;
        GameObject? template = PartsTemplateManager.Instance.Get(parts, param);
        if (template is null)
        {
            return null;
        }

        GameObject obj = GameObject.Instantiate(template, Define.CellToScene(x, y, h), Quaternion.Identity);
        if (obj.GetComponent<PartsBase>() is { } comp)
        {
            comp.Set(x, y, h);
            SetData record = comp.SetData!;
            record.Parts = parts;
            record.Dir = dir;
            comp.Put();
            AddObjectForce(comp);
            if (comp.ChargedEntry is null)
            {
                // No entry of its kind pays for it: a part that is neither on the board nor in the count is not drawn either.
                Log.Error($"GameManager.PlaceRecordedParts() {parts} has no inventory entry");
                DestroyObject(obj);
                return null;
            }

            comp.SetDirection(dir);
            if (obj.Transform.Find(PARTS_MESH) is { } mesh)
            {
                mesh.GameObject.Layer = (int)Define.Layer.Put;
            }
        }

        if (GameObject.Find(Define.GO_NAME_PARTS_FIXED) is { } fixedParts)
        {
            obj.Transform.SetParent(fixedParts.Transform, true);
        }

        return obj;
    }

    /// <summary>
    /// Removes a scene object: renamed first, so that lookups by name later in this frame miss it, then destroyed at
    /// the end of the frame. Every removal of the board goes through here.
    /// </summary>
    public static void DestroyObject(GameObject? obj)
    {
        if (!obj.Alive())
        {
            return;
        }

        if (!obj.Name.EndsWith(DELETE_SUFFIX, StringComparison.Ordinal))
        {
            obj.Name += DELETE_SUFFIX;
        }

        GameObject.Destroy(obj);
    }

    private static bool IsOnBoard(int x, int y) => x >= 0 && y >= 0 && x < Define.FLOOR_X && y < Define.FLOOR_Y;

    private static GameObject? CreateFromTemplate(string path, Vector3 position)
    {
        GameObject? template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error("GameManager: there is no template '" + path + "'");
            return null;
        }

        return GameObject.Instantiate(template, position, Quaternion.Identity);
    }

    private static GameObject CreateContainer(string name)
    {
        GameObject? stage = GameObject.Find(Define.GO_NAME_STAGE);
        return stage is null ? new GameObject(name) : GameObject.CreateChild(stage.Transform, name);
    }

    /// <summary>
    /// Opens a hole in a wall for a start or a tunnel at wall position p and level: the tile of row level ÷ 2, and
    /// the one above when the level is odd (the hole then straddles two tiles). The object joins the wall root, its
    /// coordinates kept as the root's local ones. Returns the wall root.
    /// </summary>
    private static GameObject? OpenWall(bool left, int p, int level, GameObject? attach)
    {
        string tiles = left ? Define.GO_PATH_WALL_LEFT : Define.GO_PATH_WALL_RIGHT;
        int row = level / 2;
        DestroyObject(GameObject.Find(Define.Fill(tiles, p, row)));
        if (level % 2 != 0)
        {
            DestroyObject(GameObject.Find(Define.Fill(tiles, p, row + 1)));
        }

        GameObject? root = GameObject.Find(left ? Define.GO_PATH_ROOT_WALL_LEFT : Define.GO_PATH_ROOT_WALL_RIGHT);
        if (root is not null && attach is not null)
        {
            attach.Transform.SetParent(root.Transform, false);
        }

        return root;
    }

    private static MeshRenderer? RingOf(GameObject tunnel)
    {
        Transform t = tunnel.Transform;
        for (int depth = 0; depth < 3; depth++)
        {
            if (t.ChildCount == 0)
            {
                return null;
            }

            t = t.GetChild(0);
        }

        return t.GameObject.GetComponent<MeshRenderer>();
    }

    private void RegisterSwitchGoal(GameObject goal, GoalData g)
    {
        if (goal.GetComponent<PartsSwitchBlock>() is not { } block)
        {
            return;
        }

        block.Set(g.x, g.y, g.h);
        block.SetData!.IsStageObject = true;
        AddObject(block.SetData);
    }

    /// <summary>The game's own copy of an inventory entry; num drops when a part of it is placed and rises when one is removed.</summary>
    public sealed class PartsData
    {
        public Define.Parts parts = Define.Parts.HalfSlope;
        public int num = 1;
        public Define.Direction Dir = Define.Direction.Down;
    }

    /// <summary>The look and passage state of one tunnel, parallel to the stage's tunnel list.</summary>
    public sealed class TunnelData
    {
        public Material? Mat;
        public ColourBlindMarks? Marks;
        public Color BaseColor = Color.White;
        public bool Flag;
        public int Id;

        /// <summary>The unvisited look: half colour and a faint glow.</summary>
        internal void Dim()
        {
            Marks?.Lit = false;
            if (Mat is null)
            {
                return;
            }

            Mat.Color = BaseColor * 0.5f;
            Mat.EnableKeyword(Material.EmissionKeyword);
            Mat.SetColor(Material.EmissionColorProperty, BaseColor * 0.1f);
        }
    }
}
