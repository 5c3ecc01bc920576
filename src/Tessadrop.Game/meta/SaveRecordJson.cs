using System.Text.Json.Serialization;
using Tessadrop.Game.Meta.Skins;

namespace Tessadrop.Game.Meta;

/// <summary>
/// The saved records' JSON, made when the game is compiled: the first start builds its empty records without the
/// reflection serializers' warm-up, and the text is the same (field names as declared, in their order).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StageRecordEventData))]
[JsonSerializable(typeof(PlayerSkinThemeData))]
[JsonSerializable(typeof(PlayerAssetData))]
internal sealed partial class SaveRecordJson : JsonSerializerContext;
