using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Game.Model;

namespace Vex.Game.Ui;

/// <summary>
/// The one style table of every screen: colours, font sizes, spacings and the names of the
/// interface sprites in the uistuff bundle. Units are canvas reference units (1080 x 1920,
/// portrait). Screens take their look from here only, so every window looks like one game.
/// </summary>
public static class UiStyle
{
    /// <summary>Canvas reference size.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>Colours.</summary>
    public static class Colors
    {
        public static readonly Color ScreenBackground = Color.FromBytes(22, 26, 44);
        public static readonly Color DarkLayer = new(0.02f, 0.03f, 0.08f, 0.62f);
        public static readonly Color FullDarkLayer = new(0.02f, 0.03f, 0.08f, 0.86f);

        public static readonly Color WindowBorder = Color.FromBytes(238, 186, 72);
        public static readonly Color WindowFill = Color.FromBytes(44, 50, 84);
        public static readonly Color WindowInner = Color.FromBytes(32, 37, 64);
        public static readonly Color HeaderBand = Color.FromBytes(72, 84, 140);
        public static readonly Color Tile = Color.FromBytes(26, 30, 54);
        public static readonly Color TileBorder = Color.FromBytes(96, 110, 172);

        public static readonly Color Text = Of(Constants.MainTextColor);
        public static readonly Color TextDisabled = Of(Constants.MainDisabledTextColor);
        public static readonly Color TextMuted = Color.FromBytes(168, 178, 210);
        public static readonly Color TextDark = Color.FromBytes(30, 30, 40);
        public static readonly Color Green = Of(Constants.DefaultGreenColor);
        public static readonly Color Red = Of(Constants.DefaultRedColor);
        public static readonly Color Gold = Color.FromBytes(255, 204, 64);

        public static readonly Color ButtonPrimary = Color.FromBytes(74, 178, 72);
        public static readonly Color ButtonSecondary = Color.FromBytes(64, 126, 230);
        public static readonly Color ButtonDanger = Color.FromBytes(206, 70, 56);
        public static readonly Color ButtonAd = Color.FromBytes(246, 152, 28);
        public static readonly Color ButtonShade = new(0f, 0f, 0f, 0.28f);

        /// <summary>A disabled button's face and base: grey, with a trace of the button's own colour.</summary>
        public static readonly Color ButtonDisabled = Color.FromBytes(112, 118, 134, 232);
        public static readonly Color ButtonDisabledShade = Color.FromBytes(62, 66, 80, 232);

        /// <summary>Tint of a disabled button's label: lighter than the grey face, dimmed.</summary>
        public static readonly Color ButtonDisabledLabel = new(0.82f, 0.82f, 0.86f, 0.8f);

        public static readonly Color HintPanel = Color.FromBytes(18, 20, 34, 236);
        public static readonly Color HintBorder = Color.FromBytes(96, 110, 172);
        public static readonly Color ProgressTrack = Color.FromBytes(16, 18, 32);
        public static readonly Color ProgressFill = Color.FromBytes(88, 196, 80);
        public static readonly Color Spinner = Color.FromBytes(255, 255, 255, 220);

        public static readonly Color Coins = Color.FromBytes(250, 196, 46);
        public static readonly Color CoinsRim = Color.FromBytes(196, 128, 20);
        public static readonly Color Experience = Color.FromBytes(110, 196, 255);
        public static readonly Color ExperienceRim = Color.FromBytes(40, 110, 200);
        public static readonly Color Dollars = Color.FromBytes(92, 210, 110);
        public static readonly Color DollarsRim = Color.FromBytes(30, 130, 60);
        public static readonly Color Energy = Color.FromBytes(255, 226, 70);
        public static readonly Color EnergyRim = Color.FromBytes(210, 140, 20);

        /// <summary>A model colour as an engine colour.</summary>
        public static Color Of(ModelColor c) => new(c.R, c.G, c.B, c.A);
    }

    /// <summary>Font sizes.</summary>
    public static class Fonts
    {
        public const float Huge = 104f;
        public const float Title = 68f;
        public const float Heading = 56f;
        public const float Body = 46f;
        public const float Small = 38f;
        public const float Tiny = 32f;
        public const float Button = 52f;
    }

    /// <summary>Spacings and common sizes.</summary>
    public static class Spacing
    {
        public const float Padding = 48f;
        public const float Gap = 28f;
        public const float SmallGap = 14f;
        public const float Border = 8f;
        public const float CornerRadius = 44f;
        public const float SmallCornerRadius = 26f;
        public const float HeaderHeight = 150f;
        public const float ButtonHeight = 148f;
        public const float ButtonWidth = 420f;
        public const float CloseButtonSize = 110f;
        public const float IconSize = 84f;
        public const float WindowWidth = 940f;
    }

    /// <summary>Names of the interface sprites of the uistuff bundle (the icon sheet's sprite names).</summary>
    public static class Sprites
    {
        public const string IconsSheetPath = "UIStuff/IconsSheet.png";
        public const string CloseIcon = "close";
        public const string QualityOfEquipment = "quality_of_equipment";
        public const string WeaponDamage = "weapon_damage";
        public const string Health = "health";

        /// <summary>The fixed body pictures of the character figure, in the items bundle.</summary>
        public const string CharacterBody = "Items/Character/Body.png";
        public const string CharacterHead = "Items/Character/Head.png";
        public const string CharacterEar = "Items/Character/Ear.png";
        public const string CharacterEye = "Items/Character/Eye.png";
        public const string CharacterMouth = "Items/Character/Mouth.png";
        public const string CharacterArm = "Items/Character/Arm.png";
    }
}
