using System.Globalization;
using Tessadrop.Game.Core;

namespace Tessadrop.Content;

/// <summary>
/// An assets folder as the tool reads it: the stage files by stage number, the play order and the stage setting,
/// each passed through the game's own content check. The tool reads the sources (the repository's assets folder),
/// so an edited stage is checked without a build.
/// </summary>
public sealed class ContentFolder
{
    private readonly SortedDictionary<int, StageFile> _Stages = [];

    private ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The assets folder (the one holding "stage" and "data").</summary>
    public string Root { get; }

    /// <summary>Every stage file named Stage{n}.json, by stage number, whether or not it passed the check.</summary>
    public IReadOnlyDictionary<int, StageFile> Stages => _Stages;

    /// <summary>The play order, when it passed the check.</summary>
    public DataStageOrder? Order { get; private set; }

    /// <summary>The stage setting, when it passed the check.</summary>
    public DataStageSetting? Setting { get; private set; }

    /// <summary>Every finding of the content check over the whole folder.</summary>
    public List<ContentError> Findings { get; } = [];

    /// <summary>The folder of stage files.</summary>
    public string StageDirectory => Path.Combine(Root, "stage");

    /// <summary>
    /// The assets folder to use when none is named: the repository's, found from the working directory upward
    /// (the folder holding Tessadrop.slnx), else the copy beside the program.
    /// </summary>
    public static string DefaultRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tessadrop.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "assets", "stage")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Reads and checks everything in the folder.</summary>
    public static ContentFolder Load(string root)
    {
        var folder = new ContentFolder(root);
        folder.Findings.AddRange(StageContentCheck.CheckAssetsFolder(folder.Root));
        if (Directory.Exists(folder.StageDirectory))
        {
            foreach (string path in Directory.GetFiles(folder.StageDirectory, "Stage*.json"))
            {
                string name = Path.GetFileNameWithoutExtension(path);
                if (int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int no)
                    && no.ToString(CultureInfo.InvariantCulture) == name[5..])
                {
                    folder._Stages[no] = StageFile.Read(no, path, folder.Display(path));
                }
            }
        }

        folder.Order = folder.ReadData<DataStageOrder>(StageRepository.PATH_STAGE_ORDER);
        folder.Setting = folder.ReadData<DataStageSetting>(StageRepository.PATH_STAGE_SETTING);
        return folder;
    }

    /// <summary>The order number of a stage (its 1-based place in the play order), 0 when it is not listed.</summary>
    public int OrderNo(int stageNo) => Order?.ConvertStageNoToOrderNo(stageNo) ?? 0;

    /// <summary>The stages in play order, followed by any stage file the order does not list.</summary>
    public List<StageFile> InPlayOrder()
    {
        var list = new List<StageFile>();
        var seen = new HashSet<int>();
        foreach (DataStageOrder.OrderData entry in Order?.Order ?? [])
        {
            if (_Stages.TryGetValue(entry.StageNo, out StageFile? file) && seen.Add(entry.StageNo))
            {
                list.Add(file);
            }
        }

        foreach ((int no, StageFile file) in _Stages)
        {
            if (seen.Add(no))
            {
                list.Add(file);
            }
        }

        return list;
    }

    /// <summary>A path as a developer finds it, relative to the folder above the assets: "assets/stage/Stage3.json".</summary>
    public string Display(string path)
    {
        string parent = Path.GetDirectoryName(Root) ?? Root;
        return Path.GetRelativePath(parent, Path.GetFullPath(path)).Replace('\\', '/');
    }

    /// <summary>A data set, unless it is missing or the check found errors in it.</summary>
    private T? ReadData<T>(string resource)
        where T : class
    {
        string path = Path.Combine(Root, resource + ".json");
        string display = Display(path);
        if (!File.Exists(path) || Findings.Exists(e => e.IsError && e.File == display))
        {
            return null;
        }

        return StageJson.Read<T>(display, File.ReadAllBytes(path), [], out _);
    }
}
