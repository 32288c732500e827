using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

/// The record of one collected feature, stored as a member of the collected-feature JSON array.
public class UnlockedFeatureData
{
    [JsonPropertyOrder(0)] public string? id;
    [JsonPropertyOrder(1)] public string? name;
    [JsonPropertyOrder(2)] public string? catergory;
    [JsonPropertyOrder(3)] public DateTime unlockTime;
    [JsonPropertyOrder(4)] public string? location;
    [JsonPropertyOrder(5)] public int collectionID;
    [JsonPropertyOrder(6)] public string? description;
    [JsonPropertyOrder(7)] public HollindeScienceRarity rarity;

    /// The form of the stored records: public fields in declaration order, compact, enums as numbers,
    /// nulls kept, unknown members ignored on reading.
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
