/*
 * Picks the pay range for a simulated impression; AppOpen takes the default arm.
 */
namespace Kestrova.Engine.Platform.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
