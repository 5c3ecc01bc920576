using System.Text;
using System.Text.Json;

namespace Tessadrop.Game.Meta;

/// <summary>
/// The fixed values the stored preference records depend on: the cipher key and initialisation vector of the
/// encrypted records and the coin mask multiplier. They ship in a settings file rather than in code; every build
/// must keep the same values, or the records written before cannot be read back.
/// </summary>
public sealed class StorageSettings
{
    /// <summary>Resource path of the settings file (assets/config/storage.json).</summary>
    public const string RESOURCE_PATH = "config/storage";

    public const string FIELD_KEY = "AesKey";
    public const string FIELD_IV = "AesIv";
    public const string FIELD_COIN_MASK = "CoinMaskMultiplier";

    /// <summary>Both texts are used as their UTF-8 bytes: 16 of them make a 128-bit key and one block.</summary>
    public const int TEXT_LENGTH = 16;

    private StorageSettings(string key, string iv, int coinMaskMultiplier)
    {
        Key = key;
        Iv = iv;
        CoinMaskMultiplier = coinMaskMultiplier;
    }

    public string Key { get; }

    public string Iv { get; }

    public int CoinMaskMultiplier { get; }

    /// <summary>Reads the shipped settings file; a missing or bad file throws, naming the file and the field.</summary>
    public static StorageSettings Load()
    {
        (byte[] bytes, string fileName) = SettingsFile.Read(RESOURCE_PATH, "storage settings");
        return Parse(bytes, fileName);
    }

    /// <summary>Parses the settings from the bytes of a file; errors name the file, and the field where there is one.</summary>
    public static StorageSettings Parse(byte[] bytes, string fileName)
    {
        using (JsonDocument doc = SettingsFile.ParseObject(bytes, fileName, "an object with " + FIELD_KEY + ", " + FIELD_IV + " and " + FIELD_COIN_MASK))
        {
            JsonElement root = doc.RootElement;
            string key = ReadText(root, FIELD_KEY, fileName);
            string iv = ReadText(root, FIELD_IV, fileName);
            if (!root.TryGetProperty(FIELD_COIN_MASK, out JsonElement mask))
            {
                throw new InvalidDataException(fileName + ": error: field '" + FIELD_COIN_MASK + "' is missing");
            }

            if (mask.ValueKind != JsonValueKind.Number || !mask.TryGetInt32(out int multiplier) || multiplier <= 1)
            {
                throw new InvalidDataException(fileName + ": error: field '" + FIELD_COIN_MASK + "' must be a whole number greater than 1 (found " + mask.GetRawText() + ")");
            }

            return new StorageSettings(key, iv, multiplier);
        }
    }

    private static string ReadText(JsonElement root, string field, string fileName)
    {
        string text = SettingsFile.Text(root, field, fileName, "a text of " + TEXT_LENGTH + " characters");
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (text.Length != TEXT_LENGTH || bytes != TEXT_LENGTH)
        {
            throw new InvalidDataException(fileName + ": error: field '" + field + "' must be " + TEXT_LENGTH + " single-byte characters (found " + text.Length + " characters, " + bytes + " bytes)");
        }

        return text;
    }
}
