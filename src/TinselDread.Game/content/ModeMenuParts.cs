using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.Scares;

namespace TinselDread.Game.Content;

/// <summary>The objects of a built "mainMenu" that tests and the autoplay bot need to find.</summary>
public sealed record ModeMenuParts(
    Canvas Canvas,
    MainMenuScript Menu,
    ItemSelectionMain Items,
    StoreHandler Store,
    GameTypeMain Modes,
    LevelSelection Levels,
    RewardedGrant Grants,
    mainmenuePreview Preview,
    Button[] LevelButtons,
    Button[] LevelVideoButtons,
    GameObject PleaseWait)
{
    /// <summary>The button named <paramref name="name"/> (every button of this menu has its own name), shown or not.</summary>
    public Button Button(string name)
    {
        foreach (Button button in Canvas.GetComponentsInChildren<Button>(true))
        {
            if (button.name == name)
            {
                return button;
            }
        }

        throw new ArgumentException("The mode menu has no button named " + name + ".", nameof(name));
    }
}
