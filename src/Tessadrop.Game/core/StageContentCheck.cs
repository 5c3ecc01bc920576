/*
 * Reads stage data from JSON and tests it against the board's rules, adding findings to a list
 * that the caller passes in. The file checks parse with StageJson.Read, test that required fields
 * were written, then test the values, and return the object only if their own run added no error.
 * CheckAssetsFolder runs them over a whole folder, stage files first, because the play order is
 * tested against the stage numbers found, and the chapters against the length of the play order.
 * Within a stage, fixed objects, goal and solution claim cells in one shared Occupancy, so a clash
 * is reported by whichever claims later. A Checker carries the file name, the field positions and
 * the list through all of this.
 */
using System.Globalization;

namespace Tessadrop.Game.Core;

/// <summary>
/// The content check of stage files and data sets, shared by the game (a stage that fails is never built), the
/// content tool and the tests. Every finding names the file, the field path and the rule.
/// </summary>
public static class StageContentCheck
{
    /// <summary>Reads and checks one stage file; the asset when it has no errors, else null.</summary>
    public static StageAsset? CheckStageFile(string file, ReadOnlySpan<byte> utf8, List<ContentError> errors)
    {
        // The list may already hold findings of other files, so the count on entry marks where
        // this file's own findings begin; HasErrors looks only from there on.
        int before = errors.Count;
        StageAsset? asset = StageJson.Read<StageAsset>(file, utf8, errors, out JsonPositions positions);
        if (asset is null)
        {
            return null;
        }

        // Presence is asked of the parsed positions, not of the asset: StageAsset fills Stage and
        // Clear with new objects, so an omitted section would look like an empty one. These tests
        // stay out of CheckStage because a record made in code has no positions, and each Require
        // would then fail.
        var c = new Checker(file, positions, errors);
        c.Require("Stage", "the stage file holds a Stage and its solution, Clear");
        c.Require("Clear", "every stage carries its solution, for the hint");
        c.Require("Stage.Start", "the stage needs the ball's start");
        c.Require("Stage.Goal", "the stage needs its goal");
        c.Require("Stage.Parts", "the stage needs the player's inventory (it may be an empty list)");
        CheckStage(asset, c);
        // Warnings alone do not reject the stage; the asset is still returned with them in the
        // list.
        return HasErrors(errors, before) ? null : asset;
    }

    /// <summary>Checks a stage record against every rule stage data must keep (for records made in code, positions may be null).</summary>
    public static void CheckStage(StageAsset asset, string file, JsonPositions? positions, List<ContentError> errors) =>
        CheckStage(asset, new Checker(file, positions ?? new JsonPositions(), errors));

    /// <summary>Reads and checks the play order; hasStage tells whether a stage number has a stage file.</summary>
    public static DataStageOrder? CheckStageOrderFile(string file, ReadOnlySpan<byte> utf8, Func<int, bool> hasStage, List<ContentError> errors)
    {
        int before = errors.Count;
        DataStageOrder? order = StageJson.Read<DataStageOrder>(file, utf8, errors, out JsonPositions positions);
        if (order is null)
        {
            return null;
        }

        var c = new Checker(file, positions, errors);
        c.Require("Order", "the play order lists its stages in Order");
        // Maps each stage number to the index where it was first listed, so that a repeat can name
        // the earlier entry.
        var first = new Dictionary<int, int>();
        for (int i = 0; i < order.Order.Count; i++)
        {
            string path = $"Order[{i}]";
            DataStageOrder.OrderData? entry = order.Order[i];
            if (entry is null)
            {
                c.Error(path, "must be a record, not null");
                continue;
            }

            int no = entry.StageNo;
            if (no < 1 || no > Define.MAX_STAGE)
            {
                c.Error(path + ".StageNo", $"must be a stage number 1..{Define.MAX_STAGE}, is {no}");
                // An out-of-range number is reported once and goes no further, so it is neither
                // remembered as listed nor looked up as a file.
                continue;
            }

            if (first.TryGetValue(no, out int at))
            {
                c.Error(path + ".StageNo", $"stage {no} is listed twice (first at Order[{at}])");
                // The first listing has already been tested for its stage file, so skipping here
                // keeps a missing file from being reported again for each repeat.
                continue;
            }

            first[no] = i;
            if (!hasStage(no))
            {
                c.Error(path + ".StageNo", $"stage {no} has no stage file ({StageRepository.StagePath(no)})");
            }
        }

        return HasErrors(errors, before) ? null : order;
    }

    /// <summary>Reads and checks the stage setting (the stages that open the gimmick tutorials).</summary>
    public static DataStageSetting? CheckStageSettingFile(string file, ReadOnlySpan<byte> utf8, List<ContentError> errors)
    {
        int before = errors.Count;
        DataStageSetting? setting = StageJson.Read<DataStageSetting>(file, utf8, errors, out JsonPositions positions);
        if (setting is null)
        {
            return null;
        }

        var c = new Checker(file, positions, errors);
        c.Require("GimmickTutorialStageNo", "the setting names a stage for each gimmick tutorial");
        // Max serves as the number of tutorials, with the tutorials themselves at the values 0 to
        // Max - 1, which Names relies on for the message.
        int count = (int)DataStageSetting.GimmickTutorialType.Max;
        if (setting.GimmickTutorialStageNo.Length != count)
        {
            c.Error("GimmickTutorialStageNo", $"must hold {count} entries, one per gimmick tutorial ({string.Join(", ", Names<DataStageSetting.GimmickTutorialType>(count))}), holds {setting.GimmickTutorialStageNo.Length}");
        }

        // Runs over the entries actually present, not over count, so values are checked even when
        // the length is wrong and a short array is not overrun.
        for (int i = 0; i < setting.GimmickTutorialStageNo.Length; i++)
        {
            int no = setting.GimmickTutorialStageNo[i];
            if (no < 0 || no > Define.MAX_STAGE)
            {
                c.Error($"GimmickTutorialStageNo[{i}]", $"must be a stage number 1..{Define.MAX_STAGE}, or 0 for no tutorial, is {no}");
            }
        }

        return HasErrors(errors, before) ? null : setting;
    }

    /// <summary>
    /// Checks the chapters against a play order of orderCount stages: the first starts at order number 1, each
    /// after the one before, every one holds 1 to <see cref="DataStageChapters.MAX_STAGES"/> stages and names a key.
    /// </summary>
    public static DataStageChapters? CheckStageChaptersFile(string file, ReadOnlySpan<byte> utf8, int orderCount, List<ContentError> errors)
    {
        int before = errors.Count;
        DataStageChapters? chapters = StageJson.Read<DataStageChapters>(file, utf8, errors, out JsonPositions positions);
        if (chapters is null)
        {
            return null;
        }

        var c = new Checker(file, positions, errors);
        c.Require("Chapters", "the chapters of the play order");
        if (chapters.Chapters.Count == 0)
        {
            c.Error("Chapters", "must hold at least one chapter");
        }

        for (int i = 0; i < chapters.Chapters.Count; i++)
        {
            DataStageChapters.ChapterData? chapter = chapters.Chapters[i];
            string path = $"Chapters[{i}]";
            if (c.NotNull(path, chapter) is not { } ch)
            {
                continue;
            }

            if (string.IsNullOrWhiteSpace(ch.Key))
            {
                c.Error(path + ".Key", "names the language key of the chapter's name");
            }

            // The lowest number allowed here is one past the previous chapter's first. A null
            // neighbour counts as 0, which loosens the bound instead of raising a second finding
            // for the same null.
            int start = i == 0 ? 1 : (chapters.Chapters[i - 1]?.FirstOrderNo ?? 0) + 1;
            // A chapter ends where the next one starts, and the last ends with the play order.
            // With orderCount 30 and chapters starting at 1 and 13, the first holds 13 - 1 = 12
            // stages and the last 31 - 13 = 18. If the next start is null or too low, the
            // difference turns small or negative and passes here; the fault is reported on that
            // next chapter's own turn.
            int next = i + 1 < chapters.Chapters.Count ? chapters.Chapters[i + 1]?.FirstOrderNo ?? 0 : orderCount + 1;
            if (i == 0 && ch.FirstOrderNo != 1)
            {
                c.Error(path + ".FirstOrderNo", $"the first chapter starts at order number 1, not {ch.FirstOrderNo}");
            }
            else if (ch.FirstOrderNo < start || ch.FirstOrderNo > orderCount)
            {
                c.Error(path + ".FirstOrderNo", $"must come after the chapter before it and lie in the play order (1..{orderCount}), is {ch.FirstOrderNo}");
            }
            else if (next - ch.FirstOrderNo > DataStageChapters.MAX_STAGES)
            {
                c.Error(path + ".FirstOrderNo", $"the chapter holds {next - ch.FirstOrderNo} stages, more than the {DataStageChapters.MAX_STAGES} one page of stage select shows");
            }
        }

        return HasErrors(errors, before) ? null : chapters;
    }

    /// <summary>
    /// Checks every data file under an assets folder: the play order, the stage setting, and every stage file
    /// ("stage/Stage{n}.json"); a stage file that the play order does not list is reported as a warning.
    /// </summary>
    public static List<ContentError> CheckAssetsFolder(string assetsRoot)
    {
        var errors = new List<ContentError>();
        string stageDir = Path.Combine(assetsRoot, "stage");
        // Sorted by stage number, so the warnings about unlisted stages come out in ascending
        // order whatever order the directory listing has.
        var stageFiles = new SortedDictionary<int, string>();
        if (Directory.Exists(stageDir))
        {
            foreach (string path in Directory.GetFiles(stageDir, "*.json"))
            {
                string name = Path.GetFileNameWithoutExtension(path);
                string display = Display(assetsRoot, path);
                // The order of the tests matters: the prefix test guarantees the five characters
                // that the slice skips. Turning the number back into text rejects leading zeros:
                // "Stage007" parses as 7, but "7" differs from "007", so two files cannot claim
                // one number. NumberStyles.None also refuses signs and spaces.
                if (!name.StartsWith("Stage", StringComparison.Ordinal)
                    || !int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int no)
                    || no.ToString(CultureInfo.InvariantCulture) != name[5..])
                {
                    errors.Add(new ContentError(display, 0, 0, string.Empty, "a stage file is named Stage{n}.json, n the stage number without leading zeros"));
                    continue;
                }

                // Registered before its content is checked, so a stage file with errors still
                // counts as existing for the play order and does not cause a second finding there.
                stageFiles[no] = path;
                CheckStageFile(display, File.ReadAllBytes(path), errors);
            }
        }

        string orderPath = Path.Combine(assetsRoot, StageRepository.PATH_STAGE_ORDER + ".json");
        DataStageOrder? order = null;
        if (File.Exists(orderPath))
        {
            order = CheckStageOrderFile(Display(assetsRoot, orderPath), File.ReadAllBytes(orderPath), stageFiles.ContainsKey, errors);
        }
        else
        {
            errors.Add(new ContentError(Display(assetsRoot, orderPath), 0, 0, string.Empty, "the play order is missing"));
        }

        string settingPath = Path.Combine(assetsRoot, StageRepository.PATH_STAGE_SETTING + ".json");
        if (File.Exists(settingPath))
        {
            CheckStageSettingFile(Display(assetsRoot, settingPath), File.ReadAllBytes(settingPath), errors);
        }
        else
        {
            errors.Add(new ContentError(Display(assetsRoot, settingPath), 0, 0, string.Empty, "the stage setting is missing"));
        }

        string chaptersPath = Path.Combine(assetsRoot, StageRepository.PATH_STAGE_CHAPTERS + ".json");
        // The chapters are measured against the length of the play order, so they are checked only
        // when the order itself passed. An absent chapters file is not reported, unlike an absent
        // order or setting.
        if (order is not null && File.Exists(chaptersPath))
        {
            CheckStageChaptersFile(Display(assetsRoot, chaptersPath), File.ReadAllBytes(chaptersPath), order.Order.Count, errors);
        }

        // Without a valid order there is nothing to compare with, and each stage would wrongly
        // seem unlisted. An order number of 0 means that the stage is not in the order.
        if (order is not null)
        {
            foreach ((int no, string path) in stageFiles)
            {
                if (order.ConvertStageNoToOrderNo(no) == 0)
                {
                    errors.Add(new ContentError(Display(assetsRoot, path), 0, 0, string.Empty, $"stage {no} is not in the play order, so no player reaches it", ContentError.Level.Warning));
                }
            }
        }

        return errors;
    }

    /// <summary>
    /// Gives the path relative to the parent of the assets folder, so the folder's own name stays
    /// in front: for the root /x/assets, a stage file shows as assets/stage/Stage3.json. Slashes
    /// are made uniform so findings read the same on each platform. A root without a parent is used
    /// as its own base.
    /// </summary>
    private static string Display(string assetsRoot, string path)
    {
        string root = Path.GetFullPath(assetsRoot);
        string parent = Path.GetDirectoryName(root) ?? root;
        return Path.GetRelativePath(parent, Path.GetFullPath(path)).Replace('\\', '/');
    }

    /// <summary>
    /// Tells whether an error, not just a warning, was added at or after index from.
    /// </summary>
    private static bool HasErrors(List<ContentError> errors, int from)
    {
        for (int i = from; i < errors.Count; i++)
        {
            if (errors[i].IsError)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives the names of the enum values 0 to count - 1. The cast unboxes an int as T, which works
    /// only for enums whose underlying type is int; another one would throw InvalidCastException.
    /// </summary>
    private static IEnumerable<string> Names<T>(int count)
        where T : struct, Enum
    {
        for (int i = 0; i < count; i++)
        {
            yield return ((T)(object)i).ToString();
        }
    }

    /// <summary>
    /// Does the value checks for both public routes. A null Stage ends the check at once, solution
    /// included, since the solution is judged against the stage's inventory and board. Otherwise
    /// the checks go on after a finding, so one run reports as much as it can.
    /// </summary>
    private static void CheckStage(StageAsset asset, Checker c)
    {
        StageData? s = asset.Stage;
        if (s is null)
        {
            c.Error("Stage", "must be a record, not null");
            return;
        }

        if (s.Start is null)
        {
            c.Error("Stage.Start", "must be a record, not null");
        }
        else
        {
            // The start lies on a wall, so its y is a level bounded by STAGE_H, unlike the goal,
            // whose y is a board row bounded by FLOOR_Y.
            c.Range("Stage.Start.x", s.Start.x, 0, Define.FLOOR_X - 1, "a wall position");
            c.Range("Stage.Start.y", s.Start.y, 0, Define.STAGE_H - 1, "a level");
        }

        if (s.Goal is null)
        {
            c.Error("Stage.Goal", "must be a record, not null");
        }
        else
        {
            c.Range("Stage.Goal.x", s.Goal.x, 0, Define.FLOOR_X - 1, "a board column");
            c.Range("Stage.Goal.y", s.Goal.y, 0, Define.FLOOR_Y - 1, "a board row");
            c.Range("Stage.Goal.h", s.Goal.h, 0, Define.STAGE_H - 1, "a level");
        }

        // An enum variable can hold a number that has no member, so the value is tested and the
        // message prints it as a number.
        if (!Enum.IsDefined(s.FloorSetMode))
        {
            c.Error("Stage.FloorSetMode", $"must be None, Remove or Insert, is {(int)s.FloorSetMode}");
        }

        // A null array is treated as empty and is no finding; only null entries inside it are.
        // StageParts, Tunnel and Parts are handled the same way.
        FloorData[] floor = s.Floor ?? [];
        for (int i = 0; i < floor.Length; i++)
        {
            if (c.NotNull($"Stage.Floor[{i}]", floor[i]) is { } f)
            {
                c.Range($"Stage.Floor[{i}].x", f.x, 0, Define.FLOOR_X - 1, "a board column");
                c.Range($"Stage.Floor[{i}].y", f.y, 0, Define.FLOOR_Y - 1, "a board row");
            }
        }

        // The order of claims decides the wording: fixed objects come first, then the goal, then
        // the solution, and a clash is reported at the field of the later one.
        var board = new Occupancy();
        CheckStageParts(s, c, board);
        CheckTunnels(s, c);
        CheckInventory(s, c);

        // Range has already reported a goal off the board; this silent test only keeps such a goal
        // from claiming cells.
        if (s.Goal is not null && c.OnBoard(s.Goal.x, s.Goal.y, s.Goal.h))
        {
            GoalData g = s.Goal;
            // The goal needs the whole column under it free: a goal at level 3 claims levels 0, 1
            // and 2 as its pillar and level 3 as itself.
            for (int n = 0; n < g.h; n++)
            {
                board.Claim(c, "Stage.Goal", g.x, g.y, n, "the goal's pillar");
            }

            board.Claim(c, "Stage.Goal", g.x, g.y, g.h, "the goal");
        }

        CheckSolution(asset.Clear, s, c, board);
    }

    /// <summary>
    /// Checks the fixed objects and claims their cells. An entry is either one object at x, y, h,
    /// with xx, yy and hh all negative, or a box from x, y, h to xx, yy, hh inclusive. Data that
    /// merely builds nothing is a warning; coordinates off the board are errors.
    /// </summary>
    private static void CheckStageParts(StageData s, Checker c, Occupancy board)
    {
        StagePartsData[] parts = s.StageParts ?? [];
        for (int i = 0; i < parts.Length; i++)
        {
            string path = $"Stage.StageParts[{i}]";
            if (c.NotNull(path, parts[i]) is not { } d)
            {
                continue;
            }

            if (d.Parts is not (Define.Parts.Block or Define.Parts.Switch))
            {
                c.Warning(path + ".Parts", $"only Block and Switch stand on the board as fixed objects; {d.Parts} builds nothing");
                continue;
            }

            // The single & is deliberate in effect: it evaluates all three ranges, so each bad
            // coordinate gets its own finding, where && would stop at the first.
            bool ok = c.Range(path + ".x", d.x, 0, Define.FLOOR_X - 1, "a board column")
                & c.Range(path + ".y", d.y, 0, Define.FLOOR_Y - 1, "a board row")
                & c.Range(path + ".h", d.h, 0, Define.STAGE_H - 1, "a level");
            if (!ok)
            {
                continue;
            }

            if (d.xx < 0 && d.yy < 0 && d.hh < 0)
            {
                ClaimFixed(c, board, path, d.Parts, d.x, d.y, d.h);
                continue;
            }

            if (d.xx < 0 || d.yy < 0 || d.hh < 0)
            {
                c.Warning(path, "a box needs xx, yy and hh all set (or all −1 for one object); this one builds nothing");
                continue;
            }

            ok = c.Range(path + ".xx", d.xx, 0, Define.FLOOR_X - 1, "a board column")
                & c.Range(path + ".yy", d.yy, 0, Define.FLOOR_Y - 1, "a board row")
                & c.Range(path + ".hh", d.hh, 0, Define.STAGE_H - 1, "a level");
            if (!ok)
            {
                continue;
            }

            if (d.xx < d.x || d.yy < d.y || d.hh < d.h)
            {
                c.Warning(path, "the box is empty (a last cell lies before its first cell); it builds nothing");
                continue;
            }

            for (int x = d.x; x <= d.xx; x++)
            {
                for (int y = d.y; y <= d.yy; y++)
                {
                    // Objects are two levels tall, so a box stacks them in steps of 2. With h 0
                    // and hh 3 they stand at 0 and 2 and fill levels 0 to 3; with hh 2 the result
                    // is the same, so the top one reaches one level above hh.
                    for (int h = d.h; h <= d.hh; h += 2)
                    {
                        ClaimFixed(c, board, path, d.Parts, x, y, h);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Claims the cells of one fixed object. The description holds the entry's path but no
    /// coordinates, so all objects of one box share it, and Occupancy does not take their cells for
    /// a clash.
    /// </summary>
    private static void ClaimFixed(Checker c, Occupancy board, string path, Define.Parts kind, int x, int y, int h)
    {
        string what = (kind == Define.Parts.Switch ? "the fixed switch block of " : "the fixed block of ") + path;
        if (h + 1 > Define.STAGE_H - 1)
        {
            // A fixed object is two levels tall; the board would draw its top outside the cells the ball can reach.
            c.Error(path + ".h", $"{what} at level {h} is two levels tall, so its top would stand above the board's top level {Define.STAGE_H - 1}");
            return;
        }

        // A switch claims its column from the floor up, a block only its own two levels: at h 4 a
        // switch takes levels 0 to 5 and a block 4 and 5. Stacked switches of one box therefore
        // claim the lower cells repeatedly, which the shared description allows.
        int from = kind == Define.Parts.Switch ? 0 : h;
        for (int level = from; level <= h + 1; level++)
        {
            board.Claim(c, path, x, y, level, what);
        }
    }

    /// <summary>
    /// Checks position, pairing and clashes of the tunnel mouths. The ids are counted in a pass of
    /// their own, because the first mouth can be judged only once the total is known.
    /// </summary>
    private static void CheckTunnels(StageData s, Checker c)
    {
        TunnelData[] tunnels = s.Tunnel ?? [];
        var count = new Dictionary<int, int>();
        foreach (TunnelData? t in tunnels)
        {
            if (t is not null)
            {
                count[t.id] = count.GetValueOrDefault(t.id) + 1;
            }
        }

        for (int i = 0; i < tunnels.Length; i++)
        {
            string path = $"Stage.Tunnel[{i}]";
            if (c.NotNull(path, tunnels[i]) is not { } t)
            {
                continue;
            }

            c.Range(path + ".x", t.x, 0, Define.FLOOR_X - 1, "a wall position");
            c.Range(path + ".y", t.y, 0, Define.STAGE_H - 1, "a level");
            // The lookup cannot fail, since each non-null tunnel was counted above. A wrong total
            // is reported at each mouth with that id, so an id used three times gives three
            // findings.
            int n = count[t.id];
            if (n != 2)
            {
                c.Error(path + ".id", $"tunnel id {t.id} must occur exactly twice, to pair two mouths (occurs {(n == 1 ? "once" : n + " times")})");
            }

            if (s.Start is not null && s.Start.left == t.left && s.Start.x == t.x && s.Start.y == t.y)
            {
                c.Error(path, "the tunnel's mouth is the start's hole");
            }

            // Looking only at earlier entries reports a shared mouth at the later one and keeps a
            // tunnel from being compared with itself.
            for (int j = 0; j < i; j++)
            {
                TunnelData? o = tunnels[j];
                if (o is not null && o.left == t.left && o.x == t.x && o.y == t.y)
                {
                    c.Error(path, $"the tunnel's mouth is the one of Stage.Tunnel[{j}]");
                }
            }
        }
    }

    /// <summary>
    /// Checks each inventory entry by itself. A num of 0 is allowed, and so are several entries of
    /// the same kind and direction, whose numbers CheckSolution adds up.
    /// </summary>
    private static void CheckInventory(StageData s, Checker c)
    {
        List<PartsData> parts = s.Parts ?? [];
        for (int i = 0; i < parts.Count; i++)
        {
            string path = $"Stage.Parts[{i}]";
            if (c.NotNull(path, parts[i]) is not { } p)
            {
                continue;
            }

            if (!IsPlayerKind(p.parts))
            {
                c.Error(path + ".parts", $"the inventory hands out HalfSlope..Switch only (kinds 0 to 9), is {p.parts}");
            }

            if (!IsDirection(p.direction))
            {
                c.Error(path + ".direction", $"must be Down, Left, Up or Right, is {p.direction}");
            }

            if (p.num < 0)
            {
                c.Error(path + ".num", $"must be 0 or more, is {p.num}");
            }
        }
    }

    /// <summary>
    /// Tests that the stored solution can be placed: values in range, no more parts than the
    /// inventory offers, elevators in building order, and no cell already claimed by the stage or
    /// by an earlier placement. It must run after those claims are on the board.
    /// </summary>
    private static void CheckSolution(ClearData? clear, StageData s, Checker c, Occupancy board)
    {
        if (clear is null)
        {
            c.Error("Clear", "must be a record, not null");
            return;
        }

        List<ClearSetDataElement> data = clear.data ?? [];
        if (clear.data is null)
        {
            c.Error("Clear.data", "must be a list, not null");
        }

        // Counts the placements so far by kind and direction together, since the inventory offers
        // parts facing a given way.
        var used = new Dictionary<(Define.Parts, Define.Direction), int>();
        for (int i = 0; i < data.Count; i++)
        {
            string path = $"Clear.data[{i}]";
            if (c.NotNull(path, data[i]) is not { } e)
            {
                continue;
            }

            bool ok = c.Range(path + ".x", e.x, 0, Define.FLOOR_X - 1, "a board column")
                & c.Range(path + ".y", e.y, 0, Define.FLOOR_Y - 1, "a board row")
                & c.Range(path + ".h", e.h, 0, Define.STAGE_H - 1, "a level");
            if (!IsPlayerKind(e.parts))
            {
                c.Error(path + ".parts", $"a solution places HalfSlope..Switch only (kinds 0 to 9), is {e.parts}");
                ok = false;
            }

            if (!IsDirection(e.dir))
            {
                c.Error(path + ".dir", $"must be Down, Left, Up or Right, is {e.dir}");
                ok = false;
            }

            // A placement with a bad value is left out of the count and the board, so it cannot
            // cause follow-up findings.
            if (!ok)
            {
                continue;
            }

            var key = (e.parts, e.dir);
            int n = used.GetValueOrDefault(key) + 1;
            used[key] = n;
            int offered = 0;
            foreach (PartsData? p in s.Parts ?? [])
            {
                if (p is not null && p.parts == e.parts && p.direction == e.dir)
                {
                    // A negative num, already reported by CheckInventory, counts as 0 so that it
                    // cannot eat into another entry. Entries with num 2 and 1 offer 3, and the
                    // fourth and each further placement is then reported.
                    offered += Math.Max(0, p.num);
                }
            }

            if (n > offered)
            {
                c.Error(path, $"the solution uses {n} {e.parts} facing {e.dir}, the inventory offers {(offered == 0 ? "none" : offered)}");
            }

            // The list order matters for stacked elevators: one at level 4 rests on one at level 2
            // in the same column, so the lower must be listed earlier. Only later entries are
            // searched, as finding the support there is the mistake; below level 2 there is no
            // room for a supporting elevator.
            if (e.parts == Define.Parts.Elevator && e.h >= 2)
            {
                for (int j = i + 1; j < data.Count; j++)
                {
                    ClearSetDataElement? below = data[j];
                    if (below is not null && below.parts == Define.Parts.Elevator && below.x == e.x && below.y == e.y && below.h == e.h - 2)
                    {
                        c.Error(path, $"the elevator stands on the elevator of Clear.data[{j}], which must come first");
                    }
                }
            }

            // The path makes the description unique to this placement, so two parts of the same
            // kind in one cell are still seen as a clash.
            string what = $"{e.parts} of {path}";
            board.Claim(c, path, e.x, e.y, e.h, what);
            if (Define.IsTallParts(e.parts))
            {
                board.Claim(c, path, e.x, e.y, e.h + 1, what);
            }
        }
    }

    /// <summary>
    /// Compares by enum value, so it depends on the player's kinds lying without gaps between
    /// HalfSlope and Switch; a kind added inside that range would be accepted too.
    /// </summary>
    private static bool IsPlayerKind(Define.Parts parts) => parts >= Define.Parts.HalfSlope && parts <= Define.Parts.Switch;

    /// <summary>
    /// Relies on Down and Right being the lowest and highest directions, and rejects numbers
    /// outside them.
    /// </summary>
    private static bool IsDirection(Define.Direction dir) => dir >= Define.Direction.Down && dir <= Define.Direction.Right;

    /// <summary>Adds findings at the position of their field.</summary>
    private sealed class Checker(string file, JsonPositions positions, List<ContentError> errors)
    {
        public void Error(string path, string rule) => Add(path, rule, ContentError.Level.Error);

        public void Warning(string path, string rule) => Add(path, rule, ContentError.Level.Warning);

        /// <summary>A section the file must give; reported at the enclosing record.</summary>
        public void Require(string path, string why)
        {
            if (!positions.Contains(path))
            {
                Add(path, "is missing: " + why, ContentError.Level.Error);
            }
        }

        /// <summary>
        /// Hands the value back after reporting a null, so a caller can test and unwrap it in one
        /// pattern and skip the entry without a message of its own.
        /// </summary>
        public T? NotNull<T>(string path, T? value)
            where T : class
        {
            if (value is null)
            {
                Error(path, "must be a record, not null");
            }

            return value;
        }

        /// <summary>
        /// Both bounds are inclusive, hence the callers' "- 1" on sizes. The result lets a caller
        /// hold back steps that need a valid value.
        /// </summary>
        public bool Range(string path, int value, int min, int max, string what)
        {
            if (value >= min && value <= max)
            {
                return true;
            }

            Error(path, $"must be {what} {min}..{max}, is {value}");
            return false;
        }

        /// <summary>
        /// Applies the same limits as the Range calls for column, row and level, but adds no
        /// finding.
        /// </summary>
        public bool OnBoard(int x, int y, int h) =>
            x >= 0 && y >= 0 && x < Define.FLOOR_X && y < Define.FLOOR_Y && h >= 0 && h < Define.STAGE_H;

        private void Add(string path, string rule, ContentError.Level level)
        {
            (int line, int column) = positions.Locate(path);
            errors.Add(new ContentError(file, line, column, path, rule, level));
        }
    }

    /// <summary>What a build of the stage would put at each position, to catch data that would collide.</summary>
    private sealed class Occupancy
    {
        /// <summary>
        /// Maps each taken cell (x, y, h) to the description of its first claimant, which serves
        /// both as the text of a clash message and as the claimant's identity.
        /// </summary>
        private readonly Dictionary<(int, int, int), string> _Taken = [];

        /// <summary>
        /// The first claimant keeps the cell. A repeated claim with the same description passes
        /// silently; a different one is reported at the later claimant's path and does not replace
        /// the holder, so a third claimant is also compared with the first. Coordinates are not
        /// checked here.
        /// </summary>
        public void Claim(Checker c, string path, int x, int y, int h, string what)
        {
            if (_Taken.TryGetValue((x, y, h), out string? other))
            {
                if (other != what)
                {
                    c.Error(path, $"{what} at ({x}, {y}, {h}) overlaps {other}");
                }

                return;
            }

            _Taken[(x, y, h)] = what;
        }
    }
}
