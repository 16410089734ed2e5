namespace TurboRally.Game.Monetisation;

/// <summary>What a rewarded video pays for.</summary>
public enum RewardType_Vantor
{
    Revive = 0,
    DoubleReward = 1,
    MultiplayerDoubleReward = 2,
    coins = 3,
    VideoCount = 4,
}
