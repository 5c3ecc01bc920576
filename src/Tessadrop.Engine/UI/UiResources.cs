using Tessadrop.Engine.Assets;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.UI;

/// <summary>Teaches a world's resources the toolkit's asset types; every world does this when it is made.</summary>
public static class UiResources
{
    public static void Install(World world)
    {
        ResourceRegistry registry = world.Resources;

        // A PNG asked for as a sprite is the whole picture; its texture is the one a texture load of the same path gets.
        registry.AddLoader(typeof(Sprite), [".png"], (file, name) =>
        {
            string relative = Path.ChangeExtension(Path.GetRelativePath(registry.AssetsRoot, file), null).Replace(Path.DirectorySeparatorChar, '/');
            Texture2D texture = registry.Load<Texture2D>(relative) ?? Texture2D.FromPng(File.ReadAllBytes(file), name);
            return new Sprite(texture, name: name);
        });
    }
}
