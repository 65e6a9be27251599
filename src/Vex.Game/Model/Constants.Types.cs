namespace Vex.Game.Model;

public partial class Constants
{
    /// <summary>A reward of experience, coins and dollars.</summary>
    public class RewardProperties
    {
        public RewardProperties()
        {
        }

        public RewardProperties(int coins, int dollars)
        {
            CoinsReward = coins;
            DollarsReward = dollars;
        }

        public int ExperienceReward { get; set; }

        public int CoinsReward { get; set; }

        public int DollarsReward { get; set; }

        /// <summary>Experience, coins and dollars, each only when above 0, in that order.</summary>
        public Dictionary<ResourceType, int> ToDictionary()
        {
            var map = new Dictionary<ResourceType, int>();
            if (ExperienceReward > 0)
            {
                map[ResourceType.Experience] = ExperienceReward;
            }

            if (CoinsReward > 0)
            {
                map[ResourceType.Coins] = CoinsReward;
            }

            if (DollarsReward > 0)
            {
                map[ResourceType.Dollars] = DollarsReward;
            }

            return map;
        }
    }

    /// <summary>The price of unlocking one slot.</summary>
    public class SlotUnlockProperties
    {
        public Currencies Currency { get; set; }

        public decimal Cost { get; set; }

        public int ExperienceReward { get; set; }
    }

    public enum LanguageTypes
    {
        Russian = 0,
        English = 1,
    }

    /// <summary>The local settings; a setting's preference key is the name of its value.</summary>
    public enum LocalSettingsProperty : byte
    {
        Music = 0,
        Sounds = 1,
        Language = 2,
        LastUsername = 3,
        LastPlayerCharacterId = 4,
        LastAuthToken = 5,
        TutorialLocalPlayerCharacter = 6,
        TutorialLastTaskIndex = 7,
        IsInTutorial = 8,
        TutorialComplete = 9,
        TutorialAuthToken = 10,
        CreatedLogFiles = 11,
        TutorialBattleWin = 12,
        LastShowedGameEventID = 13,
        LanguageWasSetup = 14,
        TutorialLastTaskIndexIsBattle = 15,
        TutorialCollectionId = 16,
        TutorialWeaponId = 17,
        TutorialReceivedRewardForBattle = 18,
        TutorialBattleWasTimeout = 19,
        AppIps = 20,

        /// <summary>The internet check page's address, where a deployment sets one; otherwise the app server's web host is asked.</summary>
        CheckInternetUrl = 21,
    }
}
