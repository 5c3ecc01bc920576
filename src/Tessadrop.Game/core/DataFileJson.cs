using System.Text.Json.Serialization;
using Tessadrop.Game.Meta.Skins;

namespace Tessadrop.Game.Core;

/// <summary>
/// The data files' record contracts, made when the game is compiled, so reading the stages and data sets at start
/// skips the reflection serializers' warm-up. The reading rules (names, comments, no unknown fields, enumerations
/// by name only) stay in <see cref="StageJson.Options"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StageAsset))]
[JsonSerializable(typeof(DataStageOrder))]
[JsonSerializable(typeof(DataStageSetting))]
[JsonSerializable(typeof(SkinSettings))]
[JsonSerializable(typeof(ThemeSettings.ThemeFile))]
internal sealed partial class DataFileJson : JsonSerializerContext;
