using System.Text.Json.Serialization;
using Kestrel;

namespace Game;

/// <summary>
/// How the catalogue's, the store's, the map's and the fights' files map onto their classes, worked out when the game is built rather than
/// by reflection when it starts (which cost the start a tenth of a second). The readers' own options still decide
/// comments, trailing commas, unknown members and enum names.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<ShopItem>))]
[JsonSerializable(typeof(Fizzlet))]
[JsonSerializable(typeof(StatRules))]
[JsonSerializable(typeof(Catalogue.EnemiesFileShape))]
[JsonSerializable(typeof(Catalogue.RewardsFileShape))]
[JsonSerializable(typeof(Map.MapContent.ObjectsDocument))]
[JsonSerializable(typeof(Battle.BattleTuning))]
internal sealed partial class ContentJson : JsonSerializerContext { }
