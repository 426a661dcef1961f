namespace BusGame.Game;

/// <summary>
/// The names of the menu scenes' interface, shared by <see cref="MenuCanvas"/> that builds it and the menu
/// controllers that wire it. Each screen's <c>Root</c> lies under "Canvas" and its other names are paths under
/// that root; a card's names are paths under the card. Builders name a node with <see cref="GameUi.Leaf"/> of its path.
/// </summary>
public static class MenuUi
{
    public const string Canvas = "Canvas";

    /// <summary>Under each star slot of a level card, the filled star.</summary>
    public const string StarFill = "Image";

    /// <summary>The title screen of "BusSelect".</summary>
    public static class Main
    {
        public const string Root = "MainMenu";
        public const string Column = "Column";
        public const string Play = Column + "/PlayButton";
        public const string Shop = Column + "/ShopButton";
        public const string Quit = Column + "/QuitButton";

        /// <summary>The cog at the top right: the same settings window as in a level.</summary>
        public const string Settings = "SettingsButton";
    }

    public static class Chapters
    {
        public const string Root = "ChapterPanel";
        public const string Row = "Chapters";
        public const string Back = "BackButton";
        public const string Close = "CloseButton";
    }

    public static class Levels
    {
        public const string Root = "LevelPanel";
        public const string Title = "Title";
        public const string Close = "CloseButton";
        public const string Buttons = "LevelButtons";
    }

    /// <summary>The title screen's notices.</summary>
    public static class Message
    {
        public const string Root = "MessageDialog";
        public const string Text = "Text";
        public const string Ok = "OkButton";
    }

    public static class Loading
    {
        public const string Root = "LoadingImage";
    }

    /// <summary>The bus shop of "VehicleMenu", all of it under one panel.</summary>
    public static class Shop
    {
        public const string Root = "Panel";
        public const string Back = "BackButton";
        public const string TotalCoins = "TotalCoins";
        public const string TotalCoinsText = TotalCoins + "/Text";
        public const string BusButtons = "BusButtons";
        public const string Play = "PlayButton";
        public const string Confirmation = "ConfirmationDialog";
        public const string ConfirmationText = Confirmation + "/Text";
        public const string Yes = Confirmation + "/YesButton";
        public const string No = Confirmation + "/NoButton";
        public const string Message = "MessageDialog";
        public const string MessageText = Message + "/Text";
        public const string MessageOk = Message + "/OkButton";
        public const string Loading = "LoadingImage";
    }

    /// <summary>Under each "ChapterButton_" card.</summary>
    public static class ChapterCard
    {
        public const string Disabled = "DisabledImage";
    }

    /// <summary>Under each "LevelButton_" card; its stars are slots "1" to "3", each with its filled "Image".</summary>
    public static class LevelCard
    {
        public const string Text = "Text";
        public const string Stars = "Stars";
        public const string Locked = "LockedImage";
    }

    /// <summary>Under each "BusButton_" card.</summary>
    public static class BusCard
    {
        public const string PriceTag = "PriceTag";
        public const string Price = PriceTag + "/Text";
        public const string Selected = "SelectedImage";
        public const string Locked = "LockedImage";
        public const string Missing = Locked + "/Missing";
    }
}
