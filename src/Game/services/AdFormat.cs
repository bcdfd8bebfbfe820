/*
 * Names the kinds of ad that AdService and its network handle.
 */
namespace Morvik.HyperCasual;

public enum AdFormat { Interstitial, Rewarded, Banner }
