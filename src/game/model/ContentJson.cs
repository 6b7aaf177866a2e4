using System.Text.Json.Serialization;
using Kestrel;

namespace Game;

/// <summary>
/// How the catalogue's and the store's files map onto their classes, worked out when the game is built rather than
/// by reflection when it starts (which cost the start a tenth of a second). The readers' own options still decide
/// comments, trailing commas, unknown members and enum names.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<ShopItem>))]
[JsonSerializable(typeof(Fizzlet))]
[JsonSerializable(typeof(StatRules))]
[JsonSerializable(typeof(Catalogue.EnemiesFileShape))]
[JsonSerializable(typeof(Catalogue.RewardsFileShape))]
internal sealed partial class ContentJson : JsonSerializerContext { }
