/*
 * Tells apart the two kinds of ad, rewarded and interstitial.
 */
namespace BusTrain.Services;

public enum AdKind
{
    Rewarded,
    Interstitial,
}
