using System.Text;
using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.Assets;

/// <summary>The text (or bytes) of a data file under the assets folder.</summary>
public sealed class TextAsset : ISharedAsset
{
    public TextAsset(string name, byte[] bytes, string? sourcePath = null)
    {
        Name = name;
        Bytes = bytes;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The file it came from, for error messages; null for assets made in code.</summary>
    public string? SourcePath { get; }

    public string Text => Encoding.UTF8.GetString(Bytes);
}

/// <summary>
/// Resources by path ("prefab/ball", "stage/Stage12", "material/ball_failed"): first what code registered
/// (templates built by code, materials), then files under the assets folder, tried with the extensions known for
/// the asked type (.json .txt .bytes for text, .png for pictures, .ogg .wav for sounds). Each resource is made
/// once per world and then shared. A missing resource gives null; a path that would leave the assets folder is
/// refused with a logged error.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _Factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _Cache = new(StringComparer.Ordinal);
    private readonly List<FileLoader> _Loaders = [];
    private readonly Logger _Log;

    public ResourceRegistry(string assetsRoot, Logger log)
    {
        AssetsRoot = Path.GetFullPath(assetsRoot);
        _Log = log;
        AddLoader(typeof(TextAsset), [".json", ".txt", ".bytes"], static (file, name) => new TextAsset(name, File.ReadAllBytes(file), file));
        AddLoader(typeof(Texture2D), [".png"], static (file, name) => Texture2D.FromPng(File.ReadAllBytes(file), name));
        AddLoader(typeof(AudioClip), [".ogg", ".wav"], static (file, name) => AudioClip.FromFile(file, name));
    }

    /// <summary>The "assets" folder beside the running program.</summary>
    public static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string AssetsRoot { get; }

    /// <summary>Registers an asset made by code; it is made on its first load.</summary>
    public void Register<T>(string path, Func<T> factory)
        where T : class
    {
        _Factories[path] = factory;
        _Cache.Remove(path);
    }

    /// <summary>Teaches the registry a file type: files with these extensions load as assetType.</summary>
    public void AddLoader(Type assetType, string[] extensions, Func<string, string, object> load) =>
        _Loaders.Insert(0, new FileLoader(assetType, extensions, load));

    public bool IsRegistered(string path) => _Factories.ContainsKey(path);

    public T? Load<T>(string path)
        where T : class
    {
        if (!IsSafePath(path))
        {
            _Log.Write(LogLevel.Error, "Resources: refused the path '" + path + "': it leaves the assets folder");
            return null;
        }

        string key = typeof(T).Name + ":" + path;
        if (_Cache.TryGetValue(key, out object? cached))
        {
            return cached as T;
        }

        object? made = Make<T>(path);
        _Cache[key] = made;
        return made as T;
    }

    /// <summary>Whether <see cref="Load"/> would find something at the path, without reading it.</summary>
    public bool Exists<T>(string path)
        where T : class
    {
        if (!IsSafePath(path))
        {
            return false;
        }

        if (_Cache.TryGetValue(typeof(T).Name + ":" + path, out object? cached))
        {
            return cached is T;
        }

        if (_Factories.ContainsKey(path))
        {
            return true;
        }

        foreach (FileLoader loader in _Loaders)
        {
            if (typeof(T).IsAssignableFrom(loader.AssetType))
            {
                foreach (string ext in loader.Extensions)
                {
                    string full = Path.GetFullPath(Path.Combine(AssetsRoot, path + ext));
                    if (IsUnderRoot(full) && File.Exists(full))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>The full file path of an assets file (with its extension), or null when absent or unsafe.</summary>
    public string? ResolveFile(string relativePathWithExtension)
    {
        if (!IsSafePath(relativePathWithExtension))
        {
            _Log.Write(LogLevel.Error, "Resources: refused the path '" + relativePathWithExtension + "': it leaves the assets folder");
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(AssetsRoot, relativePathWithExtension));
        return IsUnderRoot(full) && File.Exists(full) ? full : null;
    }

    private object? Make<T>(string path)
        where T : class
    {
        if (_Factories.TryGetValue(path, out Func<object>? factory))
        {
            try
            {
                return factory() as T;
            }
            catch (Exception ex)
            {
                _Log.Write(LogLevel.Error, "Resources: building '" + path + "' failed: " + ex.Message, ex);
                return null;
            }
        }

        foreach (FileLoader loader in _Loaders)
        {
            if (!typeof(T).IsAssignableFrom(loader.AssetType))
            {
                continue;
            }

            foreach (string ext in loader.Extensions)
            {
                string full = Path.GetFullPath(Path.Combine(AssetsRoot, path + ext));
                if (!IsUnderRoot(full) || !File.Exists(full))
                {
                    continue;
                }

                try
                {
                    return loader.Load(full, Path.GetFileName(path));
                }
                catch (Exception ex)
                {
                    _Log.Write(LogLevel.Error, "Resources: reading '" + full + "' failed: " + ex.Message, ex);
                    return null;
                }
            }
        }

        return null;
    }

    private bool IsUnderRoot(string full) =>
        full.StartsWith(AssetsRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static bool IsSafePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('~'))
        {
            return false;
        }

        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
        {
            return false;
        }

        foreach (string part in path.Split('/'))
        {
            if (part is ".." or "." || part.Length == 0)
            {
                return false;
            }
        }

        return true;
    }

    private sealed record FileLoader(Type AssetType, string[] Extensions, Func<string, string, object> Load);
}

/// <summary>Resources of the world running on this thread.</summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class => World.Current.Resources.Load<T>(path);

    /// <summary>Whether an asset is there, without reading it.</summary>
    public static bool Exists<T>(string path)
        where T : class => World.Current.Resources.Exists<T>(path);
}
