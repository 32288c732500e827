/*
 * Ranks feature types by rarity; collected records store these numbers, so keep them fixed.
 */
namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    public enum HollindeScienceRarity
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
        Legendary = 3,
    }
}
