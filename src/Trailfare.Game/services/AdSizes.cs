namespace Trailfare.Services;

/// The banner size of both banners: the standard strip, or a strip as wide as the screen. Any value other than
/// 0 counts as a smart banner.
public enum AdSizes { Banner = 0, SmartBanner = 1 }
