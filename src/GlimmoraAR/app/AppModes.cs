/*
 * Names the modes that AppConfig picks by number from its settings.
 */
namespace Tessary.Hollinde.GlimmoraAR.App
{
    public enum AppModes
    {
        Glimmora = 0,
        AR_Content = 1,
    }
}
