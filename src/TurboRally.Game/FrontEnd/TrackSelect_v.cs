using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The level page: one level at a time with its picture, its number and a lock over it when it is still shut.
/// It opens on the newest unlocked level; the play button works only on unlocked ones.
/// </summary>
public class TrackSelect_v : Behaviour
{
    public const string LevelNumberKey = "LEVEL_NUMBER";

    public static TrackSelect_v? Instance;

    public Image? _SelectedLvlBg;

    /// <summary>One picture per level, level number − 4.</summary>
    public List<Texture?> _lvlSprits = [];

    public UIFormattedTextObserver? levelNumTxt;
    public Button? levelBtn;
    public GameObject? lockImg;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        OneTimeonStart();
        LevelSelect();
    }

    /// <summary>Selects the newest unlocked level.</summary>
    public void OneTimeonStart()
    {
        int unlocked = Modules.LevelStatus.Count(static c => c == '1');
        if (unlocked is >= 1 and <= Modules.totalLevels)
            Preferences.SetInt(PreferenceKeys.LastTableLoaded, unlocked + Modules.startingLevelSceneNum - 1);
    }

    public void LevelSelect()
    {
        int index = Preferences.GetInt(PreferenceKeys.LastTableLoaded) - Modules.startingLevelSceneNum;
        if (_SelectedLvlBg.Exists() && index >= 0 && index < _lvlSprits.Count) _SelectedLvlBg.Picture = _lvlSprits[index];
        CheckStatus();
    }

    public void CheckStatus()
    {
        Modules.currentLevelSelected = Preferences.GetInt(PreferenceKeys.LastTableLoaded);
        int index = Modules.currentLevelSelected - Modules.startingLevelSceneNum;
        bool unlocked = Modules.IsItemUnlocked(Modules.LevelStatus, index);
        if (lockImg.Exists()) lockImg.Transform.LocalScale = unlocked ? System.Numerics.Vector3.Zero : System.Numerics.Vector3.One;
        if (levelBtn.Exists()) levelBtn.Interactable = unlocked;
        if (levelNumTxt.Exists()) levelNumTxt.Show(LevelNumberKey, index + 1);
    }
}
