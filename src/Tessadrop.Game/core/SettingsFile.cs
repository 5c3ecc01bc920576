using System.Text.Json;

namespace Tessadrop.Game.Core;

/// <summary>
/// The small JSON settings files the build ships under assets/ (storage, services, comment links). Every failure
/// is an <see cref="InvalidDataException"/> whose message names the file, the line and column where JSON knows
/// them, and the field, so a broken file says exactly what to fix.
/// </summary>
public static class SettingsFile
{
    /// <summary>The bytes of the settings file at a resource path and the name to report it by.</summary>
    public static (byte[] Bytes, string FileName) Read(string resourcePath, string what)
    {
        string fileName = "assets/" + resourcePath + ".json";
        TextAsset asset = Resources.Load<TextAsset>(resourcePath)
            ?? throw new InvalidDataException(fileName + ": error: the " + what + " file is missing");
        return (asset.Bytes, asset.SourcePath ?? fileName);
    }

    /// <summary>
    /// Parses a file whose top level must be an object; the caller disposes the document. Every text in it is
    /// sound UTF-8 once this returns, so reading a field's text cannot fail.
    /// </summary>
    public static JsonDocument ParseObject(byte[] bytes, string fileName, string expected)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            long col = (ex.BytePositionInLine ?? 0) + 1;
            throw new InvalidDataException($"{fileName}({line},{col}): error: not valid JSON: {ex.Message}", ex);
        }

        if (JsonText.FindInvalid(bytes) is { } bad)
        {
            doc.Dispose();
            throw new InvalidDataException($"{fileName}({bad.Line},{bad.Column}): error: {JsonText.Describe(bad)}");
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new InvalidDataException(fileName + ": error: the top level must be " + expected);
        }

        return doc;
    }

    /// <summary>A field that must be present and hold a text.</summary>
    public static string Text(JsonElement root, string field, string fileName, string wanted = "a text")
    {
        if (!root.TryGetProperty(field, out JsonElement value))
        {
            throw new InvalidDataException(fileName + ": error: field '" + field + "' is missing");
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException(fileName + ": error: field '" + field + "' must be " + wanted + " (found " + value.GetRawText() + ")");
        }

        return value.GetString()!;
    }
}
