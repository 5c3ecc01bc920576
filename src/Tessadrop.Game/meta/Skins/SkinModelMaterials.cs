namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The materials a skin retextures: the body and trim of every placed part, the fixed stage blocks, the floor
/// tiles and the walls. Glows, marks, the goal and the ball keep their own looks, so the pieces that tell the
/// player what a part does read the same in every skin; the plinth stays plain, as its large faces would show one
/// copy of the texture stretched far beyond a cell.
/// </summary>
public sealed class SkinModelMaterials(IReadOnlyList<Material> materials)
{
    public IReadOnlyList<Material> Materials { get; } = materials;
}
