namespace Tessadrop.Game.Placement;

/// <summary>
/// In delete mode: tints the placed part under the pointer and deletes it when the pointer is released over it.
/// A deletion here adds no history entry; the next committed change records the layout with it.
/// </summary>
public sealed class PartsDeleteControler : Behaviour
{
    /// <summary>The renderer tinted now, or null.</summary>
    public MeshRenderer? PreMeshComp;

    /// <summary>Gives a renderer its placed look back.</summary>
    public static void RestoreMaterial(MeshRenderer? renderer) => SetFirstMaterial(renderer, Define.MAT_PARTS_PUT);

    /// <summary>The per-frame watch of the pointer over the board.</summary>
    public void CheckInput()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || gm.IsNotAllowPlayerInput)
        {
            return;
        }

        BoardPointer.Hit hit = BoardPointer.Cast();
        PartsBase? part = PlacedPart.Of(hit.Collider, Transform.Parent);
        if (part is null)
        {
            RestoreMaterial(PreMeshComp);
            PreMeshComp = null;
            return;
        }

        MeshRenderer? renderer = hit.Collider!.GameObject.GetComponent<MeshRenderer>();
        if (renderer != PreMeshComp)
        {
            RestoreMaterial(PreMeshComp);
            PreMeshComp = renderer;
            SetFirstMaterial(renderer, Define.MAT_PARTS_MOVING);
        }

        if (Input.GetMouseButtonUp(0))
        {
            part.OnDelete();
            GameManager.DestroyObject(part.GameObject);
            PreMeshComp = null;
        }
    }

    protected override void Update()
    {
        if (!GameObject.IsDestroyPending)
        {
            CheckInput();
        }
    }

    protected override void OnDestroy() => RestoreMaterial(PreMeshComp);

    /// <summary>The first material slot becomes the material at path; the renderer's other slots stay.</summary>
    private static void SetFirstMaterial(MeshRenderer? renderer, string path)
    {
        if (!renderer.Alive() || Resources.Load<Material>(path) is not { } material)
        {
            return;
        }

        Material[] materials = (Material[])renderer.SharedMaterials.Clone();
        if (materials.Length == 0)
        {
            renderer.SharedMaterials = [material];
            return;
        }

        materials[0] = material;
        renderer.SharedMaterials = materials;
    }
}
