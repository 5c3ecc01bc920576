/*
 * Names the language-table keys of the game's visible texts, so other code refers to a text by a
 * name the compiler checks and not by a loose string. Each constant is set to its own identifier
 * through nameof, so identifier and table key are one and the same, and renaming a constant
 * changes the key that has to stand in the tables. Two helpers build keys at run time from a
 * number or a name, and All reads the constants back by reflection, so a new public string
 * constant joins the list without being registered anywhere. The class holds no changing state and
 * reads no table itself.
 */
namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// The text keys of every visible text beyond the ones <see cref="MLTexts"/> has accessors for. Each one has a
/// line in every language's table; the tables are checked against this list.
/// </summary>
public static class MLKeys
{
    /// <summary>
    /// nameof gives the bare identifier, so the value is "TITLE_START" and not
    /// "MLKeys.TITLE_START". As a const it is fixed at compile time, and another assembly that uses
    /// it copies the value in, so that assembly has to be rebuilt when a key changes.
    /// </summary>
    public const string TITLE_START = nameof(TITLE_START);

    public const string TITLE_STAGE_SELECT = nameof(TITLE_STAGE_SELECT);

    public const string TITLE_TAGLINE = nameof(TITLE_TAGLINE);

    /// <summary>The window host's demo scene: its line under the button and the button while the ball runs.</summary>
    public const string DEMO_HINT = nameof(DEMO_HINT);

    public const string DEMO_STOP = nameof(DEMO_STOP);

    public const string LANGUAGE_TITLE = nameof(LANGUAGE_TITLE);

    /// <summary>
    /// The first word of a name groups the keys for a reader only: nothing in this class splits a
    /// key at an underscore. The exceptions are GIMMICK_NAME_ and SKIN_, which the two helpers hold
    /// as literal text, so those beginnings cannot be changed on the constants or in the tables
    /// without changing the helper as well.
    /// </summary>
    public const string COMMON_OK = nameof(COMMON_OK);

    public const string COMMON_CLOSE = nameof(COMMON_CLOSE);

    public const string COMMON_CANCEL = nameof(COMMON_CANCEL);

    public const string STAGE_NUMBER = nameof(STAGE_NUMBER);

    public const string STAGE_SELECT_TITLE = nameof(STAGE_SELECT_TITLE);

    public const string STAGE_CANNOT_SHOW = nameof(STAGE_CANNOT_SHOW);

    public const string CLEAR_WAIT = nameof(CLEAR_WAIT);

    public const string CLEAR_TITLE = nameof(CLEAR_TITLE);

    public const string CLEAR_SUBTITLE = nameof(CLEAR_SUBTITLE);

    public const string CLEAR_CLAIM = nameof(CLEAR_CLAIM);

    public const string CLEAR_NEXT_WITHOUT_COINS = nameof(CLEAR_NEXT_WITHOUT_COINS);

    public const string CLEAR_PHOTO = nameof(CLEAR_PHOTO);

    public const string VIEW_TO_BOARD = nameof(VIEW_TO_BOARD);

    public const string FAILED_TITLE = nameof(FAILED_TITLE);

    public const string FAILED_SUBTITLE = nameof(FAILED_SUBTITLE);

    public const string FAILED_RETRY = nameof(FAILED_RETRY);

    public const string GIMMICK_NEW = nameof(GIMMICK_NEW);

    public const string HINT_TITLE = nameof(HINT_TITLE);

    public const string HINT_WAITING = nameof(HINT_WAITING);

    public const string HINT_STEPS = nameof(HINT_STEPS);

    public const string SCREENSHOT_TITLE = nameof(SCREENSHOT_TITLE);

    public const string SCREENSHOT_SAVE = nameof(SCREENSHOT_SAVE);

    public const string SCREENSHOT_SHARE = nameof(SCREENSHOT_SHARE);

    public const string SCREENSHOT_SHARE_NOTE = nameof(SCREENSHOT_SHARE_NOTE);

    public const string SCREENSHOT_SAVED = nameof(SCREENSHOT_SAVED);

    public const string SCREENSHOT_NOT_SAVED = nameof(SCREENSHOT_NOT_SAVED);

    public const string INTERLUDE_TAG = nameof(INTERLUDE_TAG);

    public const string INTERLUDE_TITLE = nameof(INTERLUDE_TITLE);

    public const string INTERLUDE_WATCHING = nameof(INTERLUDE_WATCHING);

    public const string INTERLUDE_EARNED = nameof(INTERLUDE_EARNED);

    public const string INTERLUDE_COLLECT = nameof(INTERLUDE_COLLECT);

    /// <summary>
    /// SkinName can never produce this key, because it puts an underscore straight after SKIN and
    /// here an S follows.
    /// </summary>
    public const string SKINS_TITLE = nameof(SKINS_TITLE);

    /// <summary>
    /// Shares its SKIN_ beginning with the keys SkinName builds. SkinName("use") gives "SKIN_USE"
    /// too, so a skin of that name would ask for this line of the table and not for a name of its
    /// own. Keep skin names clear of the endings used by the SKIN_ constants.
    /// </summary>
    public const string SKIN_USE = nameof(SKIN_USE);

    /// <summary>
    /// The same clash holds for a skin named "used". SkinName upper-cases by invariant rules, so
    /// "mint" becomes "SKIN_MINT" on every system; under Turkish rules the i would turn into a
    /// dotted capital and the key would no longer match. Keys that SkinName builds are not in All
    /// unless a constant with the same value exists.
    /// </summary>
    public const string SKIN_USED = nameof(SKIN_USED);

    /// <summary>A press on a price the balance does not cover: why nothing was bought.</summary>
    public const string SKIN_SHORT_OF_COINS = nameof(SKIN_SHORT_OF_COINS);

    public const string DEBUG_TITLE = nameof(DEBUG_TITLE);

    public const string DEBUG_RESET_SAVE = nameof(DEBUG_RESET_SAVE);

    public const string DEBUG_OPEN_ALL = nameof(DEBUG_OPEN_ALL);

    public const string DEBUG_CLEAR_ALL = nameof(DEBUG_CLEAR_ALL);

    /// <summary>
    /// The digits are just characters of the key; nothing in this class reads a number out of them.
    /// </summary>
    public const string DEBUG_OPEN_75 = nameof(DEBUG_OPEN_75);

    public const string DEBUG_COINS = nameof(DEBUG_COINS);

    public const string DEBUG_ESC = nameof(DEBUG_ESC);

    /// <summary>
    /// The KEYS_ constants are keys of texts, not input bindings. TitleKeys asks
    /// KeyBindings.SETTINGS whether a key was pressed, while KEYS_SETTINGS only names a line in the
    /// language tables, so changing a constant here rebinds nothing.
    /// </summary>
    public const string KEYS_TITLE = nameof(KEYS_TITLE);

    public const string KEYS_SELECT_PART = nameof(KEYS_SELECT_PART);

    public const string KEYS_TURN_PART = nameof(KEYS_TURN_PART);
    public const string KEYS_MOVE_PART = nameof(KEYS_MOVE_PART);

    public const string KEYS_CONFIRM = nameof(KEYS_CONFIRM);

    public const string KEYS_DELETE = nameof(KEYS_DELETE);

    public const string KEYS_CANCEL = nameof(KEYS_CANCEL);

    public const string KEYS_START = nameof(KEYS_START);

    public const string KEYS_RESET = nameof(KEYS_RESET);

    public const string KEYS_HINT = nameof(KEYS_HINT);

    public const string KEYS_SCREENSHOT = nameof(KEYS_SCREENSHOT);

    public const string KEYS_SKINS = nameof(KEYS_SKINS);

    public const string KEYS_UNDO = nameof(KEYS_UNDO);

    public const string KEYS_REDO = nameof(KEYS_REDO);

    public const string KEYS_RIGHT_DRAG = nameof(KEYS_RIGHT_DRAG);

    public const string KEYS_TURN_VIEW = nameof(KEYS_TURN_VIEW);

    public const string KEYS_SOUND = nameof(KEYS_SOUND);

    public const string KEYS_FULL_SCREEN = nameof(KEYS_FULL_SCREEN);

    public const string KEYS_THIS_LIST = nameof(KEYS_THIS_LIST);

    public const string KEYS_SETTINGS = nameof(KEYS_SETTINGS);

    public const string KEYS_RUN_SPEED = nameof(KEYS_RUN_SPEED);

    public const string KEYS_REPLAY = nameof(KEYS_REPLAY);

    public const string KEYS_TRAIL = nameof(KEYS_TRAIL);

    public const string KEYS_REPLAY_STEP_BACK = nameof(KEYS_REPLAY_STEP_BACK);

    public const string KEYS_REPLAY_STEP_FORWARD = nameof(KEYS_REPLAY_STEP_FORWARD);

    public const string SETTINGS_TITLE = nameof(SETTINGS_TITLE);

    public const string SETTINGS_MUSIC = nameof(SETTINGS_MUSIC);

    public const string SETTINGS_EFFECTS = nameof(SETTINGS_EFFECTS);

    /// <summary>
    /// SETTINGS_SOUND and KEYS_SOUND, like SETTINGS_FULL_SCREEN and KEYS_FULL_SCREEN, end alike but
    /// are separate entries. Each needs its own line in every language, and rewording one leaves
    /// the other as it was.
    /// </summary>
    public const string SETTINGS_SOUND = nameof(SETTINGS_SOUND);

    public const string SETTINGS_FULL_SCREEN = nameof(SETTINGS_FULL_SCREEN);

    public const string SETTINGS_WINDOW_SIZE = nameof(SETTINGS_WINDOW_SIZE);

    public const string SETTINGS_LANGUAGE = nameof(SETTINGS_LANGUAGE);

    public const string SETTINGS_UI_SCALE = nameof(SETTINGS_UI_SCALE);

    public const string SETTINGS_COLOUR_BLIND = nameof(SETTINGS_COLOUR_BLIND);

    public const string SETTINGS_REDUCED_MOTION = nameof(SETTINGS_REDUCED_MOTION);

    /// <summary>
    /// Made of the same words as KEYS_SETTINGS in the other order. Both are plain strings, so the
    /// compiler accepts either one in the other's place and a mix-up shows only as the wrong text
    /// on screen.
    /// </summary>
    public const string SETTINGS_KEYS = nameof(SETTINGS_KEYS);

    public const string SETTINGS_RESET = nameof(SETTINGS_RESET);

    public const string SETTINGS_ON = nameof(SETTINGS_ON);

    public const string SETTINGS_OFF = nameof(SETTINGS_OFF);

    public const string SETTINGS_PRESS_KEY = nameof(SETTINGS_PRESS_KEY);

    public const string SETTINGS_KEY_TAKEN = nameof(SETTINGS_KEY_TAKEN);

    public const string SETTINGS_KEY_RESERVED = nameof(SETTINGS_KEY_RESERVED);

    public const string SETTINGS_RESTORE_KEYS = nameof(SETTINGS_RESTORE_KEYS);

    public const string SETTINGS_BACK = nameof(SETTINGS_BACK);

    public const string SETTINGS_HINT_KEYS = nameof(SETTINGS_HINT_KEYS);

    public const string TUTORIAL_GOAL = nameof(TUTORIAL_GOAL);

    public const string HELP_TAB_HOW = nameof(HELP_TAB_HOW);

    public const string HELP_TAB_GIMMICKS = nameof(HELP_TAB_GIMMICKS);

    /// <summary>
    /// No helper picks between this and HELP_GOAL_SIDE by screen layout, so the calling code has to
    /// choose. A change to how the goal is explained belongs in both lines of each table.
    /// </summary>
    public const string HELP_GOAL = nameof(HELP_GOAL);

    /// <summary>The goal, with the slots at the side as the landscape game screen has them.</summary>
    public const string HELP_GOAL_SIDE = nameof(HELP_GOAL_SIDE);

    public const string HELP_BALL = nameof(HELP_BALL);

    public const string HELP_CONTROLS = nameof(HELP_CONTROLS);

    public const string HELP_MORE = nameof(HELP_MORE);

    public const string HELP_GIMMICKS_INTRO = nameof(HELP_GIMMICKS_INTRO);

    /// <summary>
    /// GimmickName reaches the nine numbered keys by building the string: type 0 gives
    /// "GIMMICK_NAME_0", which equals this constant. The compiler does not see that link, so
    /// renaming or renumbering these constants would break the lookup without an error. They are
    /// still needed as constants, because All lists fields and knows nothing of what the helper
    /// returns.
    /// </summary>
    public const string GIMMICK_NAME_0 = nameof(GIMMICK_NAME_0);

    public const string GIMMICK_NAME_1 = nameof(GIMMICK_NAME_1);

    public const string GIMMICK_NAME_2 = nameof(GIMMICK_NAME_2);

    public const string GIMMICK_NAME_3 = nameof(GIMMICK_NAME_3);

    public const string GIMMICK_NAME_4 = nameof(GIMMICK_NAME_4);

    public const string GIMMICK_NAME_5 = nameof(GIMMICK_NAME_5);

    public const string GIMMICK_NAME_6 = nameof(GIMMICK_NAME_6);

    public const string GIMMICK_NAME_7 = nameof(GIMMICK_NAME_7);

    /// <summary>
    /// The highest number that has a constant. GimmickName checks no range: 9 gives
    /// "GIMMICK_NAME_9" and -1 gives "GIMMICK_NAME_-1", strings that no constant holds and that All
    /// therefore leaves out. A new type needs its constant here as well as its line in each table,
    /// or the check against All cannot notice that the line is missing.
    /// </summary>
    public const string GIMMICK_NAME_8 = nameof(GIMMICK_NAME_8);

    public const string SETTINGS_EXPORT = nameof(SETTINGS_EXPORT);

    public const string SETTINGS_IMPORT = nameof(SETTINGS_IMPORT);

    public const string PAD_PUT = nameof(PAD_PUT);

    public const string PAD_MOVE = nameof(PAD_MOVE);

    public const string PAD_STICK_LEFT = nameof(PAD_STICK_LEFT);

    public const string PAD_STICK_RIGHT = nameof(PAD_STICK_RIGHT);

    public const string KEYS_GAMEPAD = nameof(KEYS_GAMEPAD);

    /// <summary>The key of a gimmick's name, by its tutorial type.</summary>
    public static string GimmickName(int type) => "GIMMICK_NAME_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Stands apart from the other KEYS_ constants, after a method, which makes no difference: All
    /// selects by the kind of field and not by its place in the class.
    /// </summary>
    public const string KEYS_PASTE_CODE = nameof(KEYS_PASTE_CODE);

    public const string KEYS_COPY_LAYOUT = nameof(KEYS_COPY_LAYOUT);

    /// <summary>
    /// The endings of the CODE_ERROR_ keys are in mixed case and nameof keeps it, so the value is
    /// "CODE_ERROR_Foreign". Ordinary string comparison tells upper from lower case, which makes
    /// "CODE_ERROR_FOREIGN" a different key. Keep the spelling the same here, in the tables and in
    /// any code that puts such a key together from parts.
    /// </summary>
    public const string CODE_ERROR_Foreign = nameof(CODE_ERROR_Foreign);

    public const string CODE_ERROR_NewerVersion = nameof(CODE_ERROR_NewerVersion);

    public const string CODE_ERROR_WrongKind = nameof(CODE_ERROR_WrongKind);

    public const string CODE_ERROR_BadCharacter = nameof(CODE_ERROR_BadCharacter);

    public const string CODE_ERROR_Checksum = nameof(CODE_ERROR_Checksum);

    public const string CODE_ERROR_Truncated = nameof(CODE_ERROR_Truncated);

    public const string CODE_ERROR_Malformed = nameof(CODE_ERROR_Malformed);

    public const string CODE_ERROR_OtherStage = nameof(CODE_ERROR_OtherStage);

    public const string CODE_STAGE_BROKEN = nameof(CODE_STAGE_BROKEN);

    public const string CODE_STAGE_UNSOLVED = nameof(CODE_STAGE_UNSOLVED);

    public const string CODE_STAGE_NOT_SAVED = nameof(CODE_STAGE_NOT_SAVED);

    public const string CODE_STAGE_ADDED = nameof(CODE_STAGE_ADDED);

    public const string CODE_LAYOUT_LOCKED = nameof(CODE_LAYOUT_LOCKED);

    public const string CODE_LAYOUT_NO_STAGE = nameof(CODE_LAYOUT_NO_STAGE);

    public const string CODE_LAYOUT_COPIED = nameof(CODE_LAYOUT_COPIED);

    public const string CODE_STAGE_COPIED = nameof(CODE_STAGE_COPIED);

    public const string CODE_NOT_VERIFIED = nameof(CODE_NOT_VERIFIED);

    public const string MY_STAGES_TITLE = nameof(MY_STAGES_TITLE);

    public const string MY_STAGES_EMPTY = nameof(MY_STAGES_EMPTY);

    public const string MY_STAGES_PLAY = nameof(MY_STAGES_PLAY);

    public const string MY_STAGES_DUPLICATE = nameof(MY_STAGES_DUPLICATE);

    public const string MY_STAGES_DELETE = nameof(MY_STAGES_DELETE);

    public const string MY_STAGES_SHARE = nameof(MY_STAGES_SHARE);

    public const string MY_STAGES_VERIFIED = nameof(MY_STAGES_VERIFIED);

    public const string MY_STAGES_UNVERIFIED = nameof(MY_STAGES_UNVERIFIED);

    public const string MY_STAGES_CONFIRM_DELETE = nameof(MY_STAGES_CONFIRM_DELETE);

    public const string MY_STAGES_COPY_NAME = nameof(MY_STAGES_COPY_NAME);

    public const string MY_STAGES_BROKEN = nameof(MY_STAGES_BROKEN);

    public const string MY_STAGES_CREATE = nameof(MY_STAGES_CREATE);

    public const string MY_STAGES_EDIT = nameof(MY_STAGES_EDIT);

    public const string STAGE_SELECT_DAILY = nameof(STAGE_SELECT_DAILY);

    public const string STAGE_SELECT_ENDLESS = nameof(STAGE_SELECT_ENDLESS);

    public const string DAILY_TITLE = nameof(DAILY_TITLE);

    public const string DAILY_INFO = nameof(DAILY_INFO);

    public const string DAILY_CLEARED = nameof(DAILY_CLEARED);

    public const string DAILY_NOT_CLEARED = nameof(DAILY_NOT_CLEARED);

    public const string DAILY_NONE = nameof(DAILY_NONE);

    public const string DAILY_WEEKDAYS = nameof(DAILY_WEEKDAYS);

    public const string DAILY_CALENDAR = nameof(DAILY_CALENDAR);

    public const string DAILY_DAMAGED = nameof(DAILY_DAMAGED);

    public const string DAILY_STAGE_LABEL = nameof(DAILY_STAGE_LABEL);

    /// <summary>
    /// Five of the ENDLESS_ keys, those ending in TITLE, INFO, CLEARED, DAMAGED and STAGE_LABEL,
    /// have a DAILY_ twin. The pairs share neither value nor helper, so code that serves both has
    /// to choose the right key itself, and a new text for both needs two constants and two lines
    /// per table.
    /// </summary>
    public const string ENDLESS_TITLE = nameof(ENDLESS_TITLE);

    public const string ENDLESS_INFO = nameof(ENDLESS_INFO);

    public const string ENDLESS_CLEARED = nameof(ENDLESS_CLEARED);

    public const string ENDLESS_RULE = nameof(ENDLESS_RULE);

    public const string ENDLESS_STAGE_LABEL = nameof(ENDLESS_STAGE_LABEL);

    public const string ENDLESS_FAILED = nameof(ENDLESS_FAILED);

    public const string ENDLESS_DAMAGED = nameof(ENDLESS_DAMAGED);

    public const string ENDLESS_ONE_MORE = nameof(ENDLESS_ONE_MORE);

    public const string GENERATED_PLAY = nameof(GENERATED_PLAY);

    public const string GENERATING = nameof(GENERATING);

    public const string GENERATING_CANCELLED = nameof(GENERATING_CANCELLED);

    public const string DIFFICULTY_EASY = nameof(DIFFICULTY_EASY);

    public const string DIFFICULTY_MEDIUM = nameof(DIFFICULTY_MEDIUM);

    public const string DIFFICULTY_HARD = nameof(DIFFICULTY_HARD);

    public const string CLEAR_TO_CALENDAR = nameof(CLEAR_TO_CALENDAR);

    /// <summary>The key of a skin's translated name.</summary>
    public static string SkinName(string name) => "SKIN_" + name.ToUpperInvariant();

    /// <summary>Every key above, for the check that each language has them all.</summary>
    public const string FAIL_FALL = nameof(FAIL_FALL);

    /// <summary>
    /// FAIL_FALL, FAIL_OUT_OF_SPEED, FAIL_STUCK and FAIL_WRONG_ENTRY each have a second key with
    /// _PART added; FAIL_FALL_HOLE has none. The pairing is by name only, as no method here appends
    /// the ending. Code that did so for every reason would arrive at "FAIL_FALL_HOLE_PART", which
    /// is not a key of this class.
    /// </summary>
    public const string FAIL_FALL_PART = nameof(FAIL_FALL_PART);

    public const string FAIL_FALL_HOLE = nameof(FAIL_FALL_HOLE);

    public const string FAIL_OUT_OF_SPEED = nameof(FAIL_OUT_OF_SPEED);

    public const string FAIL_OUT_OF_SPEED_PART = nameof(FAIL_OUT_OF_SPEED_PART);

    public const string FAIL_STUCK = nameof(FAIL_STUCK);

    public const string FAIL_STUCK_PART = nameof(FAIL_STUCK_PART);

    public const string FAIL_WRONG_ENTRY = nameof(FAIL_WRONG_ENTRY);

    public const string FAIL_WRONG_ENTRY_PART = nameof(FAIL_WRONG_ENTRY_PART);

    /// <summary>
    /// Unlike the gimmick names, the part names are words and not numbers, and this class has no
    /// helper that turns a part into its key. The caller has to map each part to its constant, and
    /// a new part needs both the constant and that mapping.
    /// </summary>
    public const string PART_NAME_HALF_SLOPE = nameof(PART_NAME_HALF_SLOPE);

    public const string PART_NAME_HALF_BLOCK = nameof(PART_NAME_HALF_BLOCK);

    public const string PART_NAME_SLOPE = nameof(PART_NAME_SLOPE);

    public const string PART_NAME_BLOCK = nameof(PART_NAME_BLOCK);

    public const string PART_NAME_ARROW = nameof(PART_NAME_ARROW);

    public const string PART_NAME_ELEVATOR = nameof(PART_NAME_ELEVATOR);

    public const string PART_NAME_CONVEYOR = nameof(PART_NAME_CONVEYOR);

    public const string PART_NAME_BRIDGE = nameof(PART_NAME_BRIDGE);

    public const string PART_NAME_LIGHT_BLOCK = nameof(PART_NAME_LIGHT_BLOCK);

    public const string PART_NAME_SWITCH = nameof(PART_NAME_SWITCH);

    public const string RUN_SPEED = nameof(RUN_SPEED);

    public const string RUN_REPLAY = nameof(RUN_REPLAY);
    /// <summary>The clear view's par line when the clear used par parts; #PAR# stands for the par.</summary>
    /// <summary>The clear view's par line when the clear used par parts; %1 stands for the par.</summary>
    public const string CLEAR_PAR_MET = nameof(CLEAR_PAR_MET);

    /// <summary>The par line when more parts were used; %1 and %2 stand for the counts.</summary>
    public const string CLEAR_PAR_OVER = nameof(CLEAR_PAR_OVER);

    /// <summary>The three-star bonus after the par line; %1 stands for the coins.</summary>
    public const string CLEAR_STAR_BONUS = nameof(CLEAR_STAR_BONUS);

    /// <summary>A chapter's header on stage select; %1, %2 and %3 stand for its name, its stars and the most it can have.</summary>
    public const string STAGE_SELECT_CHAPTER = nameof(STAGE_SELECT_CHAPTER);

    /// <summary>The names of the chapters, as the chapters file names them.</summary>
    public const string CHAPTER_1 = nameof(CHAPTER_1);

    /// <summary>
    /// Chapter keys count from 1 while the gimmick names count from 0, so an index that starts at
    /// zero needs one added before it matches a chapter key.
    /// </summary>
    public const string CHAPTER_2 = nameof(CHAPTER_2);

    public const string CHAPTER_3 = nameof(CHAPTER_3);

    public const string CHAPTER_4 = nameof(CHAPTER_4);

    public const string CHAPTER_5 = nameof(CHAPTER_5);

    public const string CHAPTER_6 = nameof(CHAPTER_6);

    public const string CHAPTER_7 = nameof(CHAPTER_7);

    /// <summary>
    /// The last chapter with a constant. All does not look at the chapters file, so a ninth chapter
    /// would need its own constant here before the check of the languages could cover its name.
    /// </summary>
    public const string CHAPTER_8 = nameof(CHAPTER_8);

    public const string STAGE_EDITOR_TOOL_HOLE = nameof(STAGE_EDITOR_TOOL_HOLE);

    public const string STAGE_EDITOR_TOOL_BLOCK = nameof(STAGE_EDITOR_TOOL_BLOCK);

    public const string STAGE_EDITOR_TOOL_SWITCH_BLOCK = nameof(STAGE_EDITOR_TOOL_SWITCH_BLOCK);

    public const string STAGE_EDITOR_TOOL_START = nameof(STAGE_EDITOR_TOOL_START);

    public const string STAGE_EDITOR_TOOL_GOAL = nameof(STAGE_EDITOR_TOOL_GOAL);

    public const string STAGE_EDITOR_TOOL_TUNNEL = nameof(STAGE_EDITOR_TOOL_TUNNEL);

    public const string STAGE_EDITOR_TOOL_INVENTORY = nameof(STAGE_EDITOR_TOOL_INVENTORY);

    public const string STAGE_EDITOR_LEVEL = nameof(STAGE_EDITOR_LEVEL);

    public const string STAGE_EDITOR_FLOOR_FULL = nameof(STAGE_EDITOR_FLOOR_FULL);

    public const string STAGE_EDITOR_FLOOR_EMPTY = nameof(STAGE_EDITOR_FLOOR_EMPTY);

    public const string STAGE_EDITOR_GOAL_SWITCH_ON = nameof(STAGE_EDITOR_GOAL_SWITCH_ON);

    public const string STAGE_EDITOR_GOAL_SWITCH_OFF = nameof(STAGE_EDITOR_GOAL_SWITCH_OFF);

    /// <summary>
    /// The four directions are written down, left, up, right, but that order carries no meaning a
    /// program can use. Reflection does not promise to return fields in the order they are
    /// declared, so a direction must be matched to its constant by name and never by its position
    /// in All.
    /// </summary>
    public const string STAGE_EDITOR_DIRECTION_DOWN = nameof(STAGE_EDITOR_DIRECTION_DOWN);

    public const string STAGE_EDITOR_DIRECTION_LEFT = nameof(STAGE_EDITOR_DIRECTION_LEFT);

    public const string STAGE_EDITOR_DIRECTION_UP = nameof(STAGE_EDITOR_DIRECTION_UP);

    public const string STAGE_EDITOR_DIRECTION_RIGHT = nameof(STAGE_EDITOR_DIRECTION_RIGHT);

    public const string STAGE_EDITOR_NAME_EMPTY = nameof(STAGE_EDITOR_NAME_EMPTY);

    public const string STAGE_EDITOR_SAVE = nameof(STAGE_EDITOR_SAVE);
    public const string STAGE_EDITOR_CLEAR_NOT_KEPT = nameof(STAGE_EDITOR_CLEAR_NOT_KEPT);
    public const string STAGE_EDITOR_NAME_NO_GLYPH = nameof(STAGE_EDITOR_NAME_NO_GLYPH);
    /// <summary>
    /// This is a whole key and also the beginning of longer ones such as STAGE_EDITOR_CHECK_SOLVED
    /// and STAGE_EDITOR_CHECKING. When searching or replacing it in the tables, match the complete
    /// key, or the longer ones are caught as well.
    /// </summary>
    public const string STAGE_EDITOR_CHECK = nameof(STAGE_EDITOR_CHECK);
    public const string STAGE_EDITOR_CHECK_CANCEL = nameof(STAGE_EDITOR_CHECK_CANCEL);
    public const string STAGE_EDITOR_CHECKING = nameof(STAGE_EDITOR_CHECKING);
    public const string STAGE_EDITOR_CHECK_SOLVED = nameof(STAGE_EDITOR_CHECK_SOLVED);
    public const string STAGE_EDITOR_CHECK_NONE = nameof(STAGE_EDITOR_CHECK_NONE);
    public const string STAGE_EDITOR_CHECK_TIMED_OUT = nameof(STAGE_EDITOR_CHECK_TIMED_OUT);
    public const string STAGE_EDITOR_CHECK_NO_PARTS_NEEDED = nameof(STAGE_EDITOR_CHECK_NO_PARTS_NEEDED);
    /// <summary>
    /// Only the ending sets this apart from STAGE_EDITOR_CHECK_CANCEL; the two are separate lines
    /// in the tables.
    /// </summary>
    public const string STAGE_EDITOR_CHECK_CANCELLED = nameof(STAGE_EDITOR_CHECK_CANCELLED);
    public const string STAGE_EDITOR_CHECK_STOPPED = nameof(STAGE_EDITOR_CHECK_STOPPED);
    public const string STAGE_EDITOR_CHECK_FAILED = nameof(STAGE_EDITOR_CHECK_FAILED);
    public const string STAGE_EDITOR_STEP = nameof(STAGE_EDITOR_STEP);
    public const string STAGE_EDITOR_PLAY_SOLUTION = nameof(STAGE_EDITOR_PLAY_SOLUTION);

    public const string STAGE_EDITOR_TEST_PLAY = nameof(STAGE_EDITOR_TEST_PLAY);

    public const string STAGE_EDITOR_SAVED = nameof(STAGE_EDITOR_SAVED);

    public const string STAGE_EDITOR_NOT_SAVED = nameof(STAGE_EDITOR_NOT_SAVED);

    public const string STAGE_EDITOR_PROBLEMS = nameof(STAGE_EDITOR_PROBLEMS);

    public const string STAGE_EDITOR_NO_PROBLEMS = nameof(STAGE_EDITOR_NO_PROBLEMS);

    public const string STAGE_EDITOR_AT_CELL = nameof(STAGE_EDITOR_AT_CELL);

    public const string STAGE_EDITOR_AT_LEFT_WALL = nameof(STAGE_EDITOR_AT_LEFT_WALL);

    public const string STAGE_EDITOR_AT_RIGHT_WALL = nameof(STAGE_EDITOR_AT_RIGHT_WALL);

    public const string STAGE_EDITOR_INVENTORY_ENTRY = nameof(STAGE_EDITOR_INVENTORY_ENTRY);

    /// <summary>
    /// Constants count as static fields, so these flags find them. IsLiteral keeps compile-time
    /// constants and drops any static readonly field, and the type test drops constants that are
    /// not strings, which makes the cast hold. The null-forgiving mark is sound because each
    /// constant is a nameof and so never null. A private or internal constant would be left out
    /// without notice. The values are distinct, since two fields cannot share a name. The filter
    /// runs lazily, again on each pass over the result, so copy it to a list if it is needed often.
    /// </summary>
    public static IEnumerable<string> All() =>
        typeof(MLKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
