namespace Tessadrop.Game.Look;

/// <summary>
/// The templates of the parts the player places, and their inventory previews. A part template's root carries the
/// part component and stands at the cell corner; its "mesh" child stands at the cell centre, draws the part, and
/// carries the collider ray casts find, so SetDirection turns it in place.
/// </summary>
public sealed class PartTemplates(TemplatePalette palette, TemplateMeshes meshes)
{
    /// <summary>A part's foot this far above the surface below it counts as raised (a level is 0.5).</summary>
    public const float RAISED_GAP = 0.2f;

    public GameObject HalfSlope() => Part<PartsHalfSlope>("parts_half_slope", meshes.HalfSlope, 1, palette.Accent);

    public GameObject HalfBlock() => Part<PartsHalfBlock>("parts_half_block", meshes.HalfBlock, 1, palette.Trim);

    public GameObject Slope() => Part<PartsSlope>("parts_slope", meshes.Slope, 2, palette.Accent);

    public GameObject Block() => Part<PartsBlock>("parts_block", meshes.Block, 2, palette.Trim);

    public GameObject Arrow() => Part<PartsArrow>("parts_arrow", meshes.Arrow, 1, palette.Accent);

    public GameObject Bridge() => Part<PartsBridge>("parts_bridge", meshes.Bridge, 1, palette.Plank);

    public GameObject LightBlock()
    {
        GameObject root = Part<PartsLightBlock>("parts_light_block", meshes.LightBlock, 1, palette.LightGlow);
        Mark(root.Transform.Find(GameManager.PARTS_MESH)!, ColourBlindMarks.MARK, ColourBlindShapes.Diamond(0.516f, 0.24f));
        return root;
    }

    public GameObject Conveyor()
    {
        GameObject root = Part<PartsConveyor>("parts_conveyor", meshes.ConveyorBody, 1, palette.Accent);

        // The belt is its own renderer below the mesh: it scrolls its own material and turns with the part.
        GameObject belt = TemplateBuilder.MeshChild(root.Transform.Find(GameManager.PARTS_MESH)!, "belt", Vector3.Zero, meshes.ConveyorBelt, palette.Belt);
        belt.AddComponent<TexAnimConveyor>().Speed = 1.0f;
        return root;
    }

    public GameObject Switch()
    {
        GameObject root = Part<PartsSwitch>("parts_switch", meshes.SwitchPlate, 1, palette.SwitchButton);
        Transform mesh = root.Transform.Find(GameManager.PARTS_MESH)!;
        GameObject button = TemplateBuilder.MeshChild(mesh, "button", new Vector3(0f, 0.06f, 0f), meshes.SwitchButton, palette.SwitchButton);
        Mark(button.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Plus(0.062f, 0.16f));

        // The press: the first child's animation sinks the button into the plate.
        var press = mesh.GameObject.AddComponent<TransformAnimation>();
        press.Clips.Add(new AnimationClip { Name = "press", Length = 0.15f }
            .Track("button", AnimatedProperty.LocalPosition, (0f, new Vector3(0f, 0.06f, 0f)), (0.15f, new Vector3(0f, 0.012f, 0f))));
        return root;
    }

    public GameObject ElevatorBase()
    {
        GameObject root = Part<PartsElevator>("parts_elevator_base", meshes.ElevatorBase, 2, palette.ElevatorAccent);
        root.GetComponent<PartsElevator>()!.Type = PartsElevator.SetType.Base;
        return root;
    }

    public GameObject ElevatorUpper()
    {
        GameObject root = Part<PartsElevator>("parts_elevator_upper", meshes.ElevatorUpper, 2, palette.ElevatorLight);
        PartsElevator elevator = root.GetComponent<PartsElevator>()!;
        elevator.Type = PartsElevator.SetType.Upper;
        elevator.OnMaterial = palette.ElevatorLightOn;
        return root;
    }

    /// <summary>A light-bridge piece: it is no inventory part and is never picked, so it has no collider.</summary>
    public GameObject LightBridge()
    {
        GameObject root = TemplateBuilder.Root("parts_light_bridge");
        root.AddComponent<PartsLightBridge>();
        root.AddComponent<ColourBlindMarks>();
        GameObject mesh = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, meshes.LightBridge, palette.LightBridge);
        Mark(mesh.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Dashes(0.503f));
        RaisedShadow(root);
        return root;
    }

    /// <summary>The inventory preview of a kind: the part's mesh centred on the origin, without behaviour.</summary>
    public GameObject Preview(string name, Define.Parts parts)
    {
        GameObject root = TemplateBuilder.Root(name);
        (Mesh mesh, Material accent, float height) = parts switch
        {
            Define.Parts.HalfSlope => (meshes.HalfSlope, palette.Accent, 0.5f),
            Define.Parts.HalfBlock => (meshes.HalfBlock, palette.Trim, 0.5f),
            Define.Parts.Slope => (meshes.Slope, palette.Accent, 1.0f),
            Define.Parts.Block => (meshes.Block, palette.Trim, 1.0f),
            Define.Parts.Arrow => (meshes.Arrow, palette.Accent, 0.06f),
            Define.Parts.Elevator => (meshes.ElevatorBase, palette.ElevatorAccent, 1.0f),
            Define.Parts.Dash => (meshes.ConveyorBody, palette.Accent, 0.5f),
            Define.Parts.Bridge => (meshes.Bridge, palette.Plank, 0.5f),
            Define.Parts.LightBlock => (meshes.LightBlock, palette.LightGlow, 0.5f),
            _ => (meshes.SwitchPlate, palette.SwitchButton, 0.12f),
        };
        GameObject model = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, new Vector3(0f, -height * 0.5f, 0f), mesh, palette.PartsPut, accent);
        if (parts == Define.Parts.Dash)
        {
            TemplateBuilder.MeshChild(model.Transform, "belt", Vector3.Zero, meshes.ConveyorBelt, palette.Belt);
        }
        else if (parts == Define.Parts.Switch)
        {
            GameObject button = TemplateBuilder.MeshChild(model.Transform, "button", new Vector3(0f, 0.06f, 0f), meshes.SwitchButton, palette.SwitchButton);
            Mark(button.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Plus(0.062f, 0.16f));
        }
        else if (parts == Define.Parts.LightBlock)
        {
            Mark(model.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Diamond(0.516f, 0.24f));
        }

        // The slot's picture carries the same symbol as the part on the board, so the two are matched by shape too.
        if (parts is Define.Parts.Switch or Define.Parts.LightBlock)
        {
            root.AddComponent<ColourBlindMarks>();
        }

        return root;
    }

    private GameObject Part<T>(string name, Mesh mesh, int levels, Material accent)
        where T : PartsBase, new()
    {
        GameObject root = TemplateBuilder.Root(name);
        root.AddComponent<T>();
        var holder = root.AddComponent<MaterialHolder>();
        holder.Put = palette.PartsPut;
        holder.Move = palette.PartsMoving;
        GameObject meshObject = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, mesh, palette.PartsPut, accent);
        TemplateBuilder.CellCollider(meshObject, levels);

        // The colour-blind help's cross over a part delete mode would take, and the corners round a candidate.
        root.AddComponent<ColourBlindMarks>();
        Mark(meshObject.Transform, ColourBlindMarks.DELETE, ColourBlindShapes.Cross((levels * 0.5f) + 0.03f, 0.3f, "cb_delete"));
        Mark(meshObject.Transform, ColourBlindMarks.CANDIDATE, ColourBlindShapes.Corners((levels * 0.5f) + 0.02f));
        RaisedShadow(root);
        return root;
    }

    /// <summary>
    /// The soft spot a part casts on what lies below it when it stands raised over a gap (a bridge, a light block
    /// over a ravine, a part an elevator lifts): a cell wide, a little lighter than the ball's.
    /// </summary>
    private static void RaisedShadow(GameObject root)
    {
        BlobShadow shadow = root.AddComponent<BlobShadow>();
        shadow.Foot = TemplateBuilder.CELL_CENTER;
        shadow.MinGap = RAISED_GAP;
        shadow.Size = 1.15f;
        shadow.Strength = 0.36f;
    }

    /// <summary>A colour-blind symbol under parent, hidden until the help is on.</summary>
    private void Mark(Transform parent, string kind, Mesh mesh)
    {
        TemplateBuilder.MeshChild(parent, kind, Vector3.Zero, mesh, palette.MarkDark).SetActive(false);
    }
}
