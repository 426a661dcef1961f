namespace BusGame.Game;

/// <summary>
/// The names of the driving scene's interface, shared by <see cref="GameCanvas"/> that builds it and the
/// controllers that wire it. Each part's <c>Root</c> lies under "Canvas"; its other names are paths under that
/// root. A builder names a node with <see cref="Leaf"/> of its path, so renaming one here renames both sides.
/// </summary>
public static class GameUi
{
    public const string Canvas = "Canvas";

    /// <summary>The last name of <paramref name="path"/>: what the builder calls the node.</summary>
    public static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Star slot <paramref name="i"/> (1 to 3) of a row of stars: its own image is the filled star.</summary>
    public static string StarSlot(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Under a star slot, the outline shown while the star is not won.</summary>
    public const string StarOutline = "Image";

    /// <summary>Under a settings slider, the value shown beside it.</summary>
    public const string SliderValue = "ValueText";

    public static class Top
    {
        public const string Root = "TopPanel";
        public const string Level = "LevelText";
        public const string Coins = "Coins";
        public const string CoinsText = Coins + "/Text";
        public const string TargetText = Coins + "/TargetText";
        public const string Stars = "Stars";
        public const string Speed = "SpeedPanel";
        public const string SpeedText = Speed + "/SpeedText";
        public const string SpeedType = Speed + "/SpeedTypeText";
        public const string Settings = "SettingsButton";
        public const string Pause = "PauseButton";
        public const string QuestTime = "QuestTime";
        public const string QuestTimeText = QuestTime + "/Text";
    }

    public static class Steering
    {
        public const string Root = "SteeringControlPanel";
        public const string Wheel = "SteeringWheel";
        public const string Left = "SteerLeftButton";
        public const string Right = "SteerRightButton";
    }

    /// <summary>Pedals, gear, signals, horn and camera.</summary>
    public static class Controls
    {
        public const string Root = "AccelerationControlPanel";
        public const string Gas = "GasPedal";
        public const string Brake = "BrakeButton";
        public const string Gear = "GearButton";
        public const string GearForward = Gear + "/GearForward";
        public const string GearReverse = Gear + "/GearReverse";
        public const string Horn = "HornButton";
        public const string LeftSignal = "LeftSignalButton";
        public const string Flasher = "FlasherButton";
        public const string RightSignal = "RightSignalButton";
        public const string Camera = "CameraButton";
    }

    public static class Feedback
    {
        public const string Root = "Feedback";
        public const string Text = "Text";
    }

    public static class LevelEnd
    {
        public const string Root = "LevelEndWindow";
        public const string Bg = "Bg";
        public const string Title = Bg + "/Text";
        public const string SubText = Bg + "/SubText";
        public const string SubIcon = SubText + "/Image";
        public const string SubAmount = SubIcon + "/Amount";
        public const string Summary = Bg + "/EarnSummary";
        public const string Earned = Summary + "/EarnedText";
        public const string DrivingBonus = Summary + "/DrivingBonusText";
        public const string DamageCost = Summary + "/DamageCostText";
        public const string Stars = Bg + "/Stars";
        public const string Coins = Bg + "/Coins";
        public const string CoinsText = Coins + "/Text";
        public const string Rate = Bg + "/RateButton";
        public const string Rewarded = Bg + "/RewardedButton";
        public const string Back = Bg + "/BackButton";
        public const string Restart = Bg + "/RestartButton";
        public const string Next = Bg + "/NextLevelButton";
        public const string Replay = Bg + "/ReplayButton";
    }

    public static class Pause
    {
        public const string Root = "PauseWindow";
        public const string Bg = "Bg";
        public const string Close = Bg + "/CloseButton";
        public const string Restart = Bg + "/RestartButton";
        public const string Settings = Bg + "/SettingsButton";
        public const string SelectBus = Bg + "/SelectBusButton";
        public const string Rate = Bg + "/RateButton";
        public const string Help = Bg + "/HelpButton";
    }

    /// <summary>The key help over the game: one row for every action.</summary>
    public static class KeyHelp
    {
        public const string Root = "KeyHelpWindow";
        public const string Bg = "Bg";
        public const string Rows = Bg + "/Rows";
        public const string Close = Bg + "/CloseButton";

        // Names inside each row and each on-screen control rather than under the root.

        /// <summary>Under a row: the action, its keys and its gamepad control.</summary>
        public static readonly string Action = "Action";
        public static readonly string Keys = "Keys";
        public static readonly string Pad = "Pad";

        /// <summary>Under an on-screen control, the badge with the key that works it.</summary>
        public static readonly string Caption = "KeyCaption";

        /// <summary>Under the steering panel, beside the wheel, the keys that turn it.</summary>
        public static readonly string WheelCaption = "WheelKeyCaption";

        public static string Row(int i) => "Row_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The short hint at the start of the first levels.</summary>
    public static class KeyHint
    {
        public const string Root = "KeyHelpHint";
        public const string Text = "Text";
    }

    public static class Settings
    {
        public const string Root = "SettingsWindow";
        public const string SteeringSensitivity = "SteeringSensitivitySlider";
        public const string TrafficDensity = "TrafficDensitySlider";
        public const string DrawDistance = "DrawDistanceSlider";
        public const string SpeedGroup = "SpeedDisplayToggleGroup";
        public const string Kmh = SpeedGroup + "/kmhToggle";
        public const string Mph = SpeedGroup + "/mphToggle";
        public const string ControlGroup = "ControlTypeToggleGroup";
        public const string Tilt = ControlGroup + "/TiltToggle";
        public const string Buttons = ControlGroup + "/ButtonToggle";
        public const string Wheel = ControlGroup + "/SteeringWheelToggle";
        public const string Shadows = "ShadowsToggle";
        public const string Cancel = "CancelButton";
        public const string Apply = "ApplyButton";
    }

    public static class Confirmation
    {
        public const string Root = "ConfirmationDialog";
        public const string Text = "Text";
        public const string No = "NoButton";
        public const string Yes = "YesButton";
    }

    public static class Message
    {
        public const string Root = "MessageDialog";
        public const string Text = "Text";
        public const string Ok = "OkButton";
    }

    public static class Loading
    {
        public const string Root = "LoadingWindow";
        public const string Text = "Text";
    }
}
