using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;

namespace TinselDread.Game.Content;

/// <summary>The objects of a built "MainMenu" that tests and the autoplay bot need to find.</summary>
public sealed record MainMenuParts(
    UIManager Manager,
    Button Play,
    GameObject LevelSelection,
    Button[] LevelButtons,
    GameObject PrivacyPanel,
    GameObject NativeAdPanel,
    Native_AdsController NativeAds);
