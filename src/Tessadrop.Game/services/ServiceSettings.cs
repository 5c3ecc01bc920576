using System.Globalization;
using System.Text.Json;

namespace Tessadrop.Game.Services;

/// <summary>
/// The values the platform adapters ship with rather than carry in code: the ad network's app key, the share
/// page's address and the entry code of the debug panel.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>Resource path of the settings file (assets/config/services.json).</summary>
    public const string RESOURCE_PATH = "config/services";

    public const string FIELD_AD_APP_KEY = "AdAppKey";
    public const string FIELD_SHARE_URL = "ShareUrl";
    public const string FIELD_DEBUG_ENTRY_CODE = "DebugEntryCode";

    /// <summary>Where the escaped share text goes in <see cref="ShareUrl"/>.</summary>
    public const string TEXT_MARK = "{text}";

    public const int AD_APP_KEY_LENGTH = 8;
    public const int DEBUG_ENTRY_CODE_LENGTH = 11;

    private static readonly WorldLocal<ServiceSettings?> _Loaded = new(() => null);

    /// <summary>Settings that open nothing: no key, no share page, no way into the debug panel.</summary>
    public static readonly ServiceSettings None = new(string.Empty, string.Empty, []);

    private ServiceSettings(string adAppKey, string shareUrl, int[] debugEntryCode)
    {
        AdAppKey = adAppKey;
        ShareUrl = shareUrl;
        DebugEntryCode = debugEntryCode;
    }

    public string AdAppKey { get; }

    public string ShareUrl { get; }

    public int[] DebugEntryCode { get; }

    /// <summary>The shipped settings, read once per world; a missing or bad file is logged and <see cref="None"/> stands in.</summary>
    public static ServiceSettings Current
    {
        get
        {
            if (_Loaded.Value is { } loaded)
            {
                return loaded;
            }

            ServiceSettings settings;
            try
            {
                settings = Load();
            }
            catch (InvalidDataException ex)
            {
                Log.Error(ex.Message + "; ads run without a key, nothing can be shared and the debug panel stays locked");
                settings = None;
            }

            _Loaded.Value = settings;
            return settings;
        }

        set => _Loaded.Value = value;
    }

    public static ServiceSettings Load()
    {
        (byte[] bytes, string fileName) = SettingsFile.Read(RESOURCE_PATH, "service settings");
        return Parse(bytes, fileName);
    }

    /// <summary>Parses the settings from a file's bytes; errors name the file, and the field where there is one.</summary>
    public static ServiceSettings Parse(byte[] bytes, string fileName)
    {
        using (JsonDocument doc = SettingsFile.ParseObject(bytes, fileName, "an object"))
        {
            JsonElement root = doc.RootElement;
            string key = SettingsFile.Text(root, FIELD_AD_APP_KEY, fileName);
            if (key.Length != AD_APP_KEY_LENGTH || !int.TryParse(key, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            {
                throw new InvalidDataException(fileName + ": error: field '" + FIELD_AD_APP_KEY + "' must be " + AD_APP_KEY_LENGTH + " hexadecimal digits (found '" + key + "')");
            }

            string share = SettingsFile.Text(root, FIELD_SHARE_URL, fileName);
            if (!share.Contains(TEXT_MARK, StringComparison.Ordinal) || !PlatformServices.IsWebAddress(share.Replace(TEXT_MARK, "x", StringComparison.Ordinal)))
            {
                throw new InvalidDataException(fileName + ": error: field '" + FIELD_SHARE_URL + "' must be an http or https address holding " + TEXT_MARK + " (found '" + share + "')");
            }

            return new ServiceSettings(key, share, EntryCode(root, fileName));
        }
    }

    private static int[] EntryCode(JsonElement root, string fileName)
    {
        string wanted = "field '" + FIELD_DEBUG_ENTRY_CODE + "' must be a list of " + DEBUG_ENTRY_CODE_LENGTH + " numbers from 1 to " + DebugPanel.SECRET_BUTTONS;
        if (!root.TryGetProperty(FIELD_DEBUG_ENTRY_CODE, out JsonElement list))
        {
            throw new InvalidDataException(fileName + ": error: field '" + FIELD_DEBUG_ENTRY_CODE + "' is missing");
        }

        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != DEBUG_ENTRY_CODE_LENGTH)
        {
            throw new InvalidDataException(fileName + ": error: " + wanted + " (found " + list.GetRawText() + ")");
        }

        int[] code = new int[DEBUG_ENTRY_CODE_LENGTH];
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < 1 || n > DebugPanel.SECRET_BUTTONS)
            {
                throw new InvalidDataException(fileName + ": error: " + wanted + " (item " + (i + 1) + " is " + item.GetRawText() + ")");
            }

            code[i++] = n;
        }

        return code;
    }
}
