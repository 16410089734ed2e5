using System.Numerics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Race;

/// <summary>The championships, in the order in which they are shown and unlocked, with their tracks.</summary>
public sealed class championshipInventory
{
    public List<_Championship> listOfChampionship = [];

    /// <summary>Authoring bookkeeping; the game does not read it.</summary>
    public int CheckModification;

    /// <summary>Unlocking a championship also opens its tracks for Arcade and Time Trial.</summary>
    public bool UnlockTrackInArcadeAndTimeTrial = true;

    /// <summary>One championship: its tracks in race order, each with its computer drivers' difficulty.</summary>
    public sealed class _Championship
    {
        public string championshipName = "New Championship";

        /// <summary>Race scene names; their number is the length of the championship.</summary>
        public List<string> scenesName = [];

        public List<Texture?> scenesSprite = [];

        /// <summary>Track display names, in the same order.</summary>
        public List<string> TracksName = [];

        /// <summary>0 Easy, 1 Medium, 2 Expert, per track.</summary>
        public List<int> AI_Difficulty = [];

        public bool showInfoInCustomEditor = true;
        public Texture? championshipIconOn;
        public Texture? championshipIconOff;
        public Vector2 championshipIconSize = new(0.5f, 0.5f);

        /// <summary>Open from the first start; read only while no unlock state is stored.</summary>
        public bool UnlockChampionship = true;
    }
}
