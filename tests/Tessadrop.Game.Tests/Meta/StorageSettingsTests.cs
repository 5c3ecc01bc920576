/*
 * Checks that storage settings are validated with messages a person can act on, and that saved
 * records survive when the settings cannot be loaded. The first test passes JSON bytes straight to
 * Parse; the others go through a HeadlessHost, whose assets root decides whether the settings file
 * is found.
 */
using System.Text;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Storage;
using Tessadrop.Game.Meta;

namespace Tessadrop.Game.Tests.Meta;

public sealed class StorageSettingsTests
{
    /// <summary>
    /// Each case breaks one thing: a missing field, a wrong length, type or range, the syntax, or
    /// the top level. The text ending in ü has 16 characters but takes 17 bytes in UTF-8, so
    /// counting characters alone would let it pass. In the syntax case the stray word is on the
    /// third line, hence the 3 after the file name.
    /// </summary>
    [Theory]
    [InlineData("{\"AesIv\":\"hB5sK8dF1gJ6nV3y\",\"CoinMaskMultiplier\":13}", "field 'AesKey' is missing")]
    [InlineData("{\"AesKey\":\"short\",\"AesIv\":\"hB5sK8dF1gJ6nV3y\",\"CoinMaskMultiplier\":13}", "field 'AesKey' must be 16 single-byte characters (found 5 characters")]
    [InlineData("{\"AesKey\":\"Tq5vY7iOw3Zr4TcL\",\"AesIv\":\"hB5sK8dF1gJ6nV3ü\",\"CoinMaskMultiplier\":13}", "field 'AesIv' must be 16 single-byte characters (found 16 characters, 17 bytes)")]
    [InlineData("{\"AesKey\":\"Tq5vY7iOw3Zr4TcL\",\"AesIv\":42,\"CoinMaskMultiplier\":13}", "field 'AesIv' must be a text")]
    [InlineData("{\"AesKey\":\"Tq5vY7iOw3Zr4TcL\",\"AesIv\":\"hB5sK8dF1gJ6nV3y\",\"CoinMaskMultiplier\":1}", "field 'CoinMaskMultiplier' must be a whole number greater than 1 (found 1)")]
    [InlineData("{\"AesKey\":\"Tq5vY7iOw3Zr4TcL\",\"AesIv\":\"hB5sK8dF1gJ6nV3y\"}", "field 'CoinMaskMultiplier' is missing")]
    [InlineData("{\n  \"AesKey\": \"Tq5vY7iOw3Zr4TcL\",\n  oops\n}", "storage.json(3,")]
    [InlineData("[]", "the top level must be an object")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => StorageSettings.Parse(Encoding.UTF8.GetBytes(json), "assets/config/storage.json"));
        // The path handed to Parse must open the message, so that the reader knows which file to
        // correct.
        Assert.StartsWith("assets/config/storage.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_are_valid()
    {
        using var host = new HeadlessHost();
        StorageSettings settings = StorageSettings.Load();
        Assert.Equal(13, settings.CoinMaskMultiplier);
    }

    [Fact]
    public void Without_the_settings_file_the_encrypted_records_are_left_untouched()
    {
        string assets = Path.Combine(Path.GetTempPath(), "tessadrop-noassets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            // The assets root is an empty folder, so the settings file cannot be found. The host
            // is disposed at the end of the try block, before the folder is deleted.
            using var host = new HeadlessHost(assetsRoot: assets);
            // The record is stored before the manager is added, so it is already there when the
            // manager starts. The test only compares it as text.
            Preferences.SetString("PlayerAssetData", "MNReLnKuAGEdnJpAtZXvipQyWYT8xF+AdbC/Ng1FJpU=");
            new GameObject("NewSaveManager").AddComponent<NewSaveManager>();
            Assert.True(host.Log.Contains(LogLevel.Error, "assets/config/storage.json: error: the storage settings file is missing"));
            // The call still reports success without the settings, while the old record stays as
            // it was and no skin record is created.
            Assert.True(NewSaveManager.SetEventStageStart(2));
            Assert.Equal("MNReLnKuAGEdnJpAtZXvipQyWYT8xF+AdbC/Ng1FJpU=", Preferences.GetString("PlayerAssetData"));
            Assert.False(Preferences.HasKey("PlayerSkinThemeData"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
