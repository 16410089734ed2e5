using System.Globalization;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// The start count: one entry of <see cref="list_Txt"/> per second with its sound, and the race start
/// when the last entry shows. It counts once per scene.
/// </summary>
public class Countdown : Behaviour
{
    public bool b_Pause;
    public bool b_ActivateCountdown;
    public float Timer;
    public string LastTimer = "";
    public Text? txt_Countdown;
    public List<string> list_Txt = [];
    public List<AudioClip?> list_Audio = [];
    public AudioSource? _audio;
    public Game_Manager? gameManager;

    protected override void Start()
    {
        Timer = list_Txt.Count;
        _audio = GetComponent<AudioSource>();
        if (!gameManager.Exists())
            gameManager = GameObject.Find(SceneObjects.GameManager)?.GetComponent<Game_Manager>();
    }

    protected override void Update()
    {
        // A count that lands exactly on 0 runs one more frame, so its last entry is still cleared.
        bool counting = Timer > 0f || (Timer == 0f && LastTimer == "0");
        if (!b_Pause && b_ActivateCountdown && counting)
            F_Countdown();
    }

    public void F_Countdown()
    {
        Timer -= Time.DeltaTime;
        string s = ((int)MathF.Floor(Timer % 60f)).ToString("0", CultureInfo.InvariantCulture);
        bool changed = s != LastTimer;
        if (txt_Countdown.Exists() && changed && Timer >= 0f)
        {
            int entry = list_Txt.Count - 1 - int.Parse(s, CultureInfo.InvariantCulture);
            if (entry >= 0 && entry < list_Txt.Count)
                txt_Countdown.Content = list_Txt[entry];
            if (_audio.Exists() && entry >= 0 && entry < list_Audio.Count && list_Audio[entry] is { } clip)
            {
                _audio.Clip = clip;
                _audio.Play();
            }
            if (gameManager.Exists() && s == "0")
                gameManager.RaceStart();
        }
        else if (txt_Countdown.Exists() && changed)
        {
            txt_Countdown.Content = "";
        }
        LastTimer = s;
    }

    /// <summary>Freezes or resumes the count and its sound.</summary>
    public void Pause()
    {
        b_Pause = !b_Pause;
        if (!_audio.Exists()) return;
        if (b_Pause) _audio.Pause();
        else _audio.UnPause();
    }
}
