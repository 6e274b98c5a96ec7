/*
 * Plays the game's effects and background music through one shared instance. AwakeInstance fills
 * the source fields and then copies the effects into a table. Each effect method hands its own
 * field to one of two helpers, which either cut a running play short or let it finish. Muting
 * walks the table, which leaves the music out, so effects and music are switched separately.
 */
namespace Zorbit.Game.Flow.Audio;

/// <summary>
/// The sound manager: one audio source per effect plus the music, kept across scene loads. A second
/// copy removes itself. Sources not set from outside are made at start-up from "Sounds/".
/// </summary>
public class ControlSound : PersistentComponent<ControlSound>
{
    public static ControlSound? instance
    {
        get => Instance;
        set => Instance = value;
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => instance = null;

    public AudioSource? soundStart;
    public AudioSource? soundTouchItem;
    public AudioSource? soundEndGameFail;
    public AudioSource? soundWarning;
    public AudioSource? soundButton;
    public AudioSource? soundWin;
    public AudioSource? soundTouchBottom;
    public AudioSource? soundBoom;
    public AudioSource? soundPlusBall;
    public AudioSource? soundLazer;
    public AudioSource? rewardBox;
    public AudioSource? fragment;
    public AudioSource? rewardCommon;
    public AudioSource? bgm;

    /// <summary>
    /// Holds the same source objects as the fields, copied once in AwakeInstance. A source put into
    /// a field later would still play, but SetMute would not reach it.
    /// </summary>
    private readonly AudioSource?[] effects = new AudioSource?[13];

    /// <summary>
    /// The fields must be filled before the table is, or its slots would copy nulls. A new effect
    /// needs a field, a line here, a slot and a longer array: index 13 is already out of range.
    /// </summary>
    protected override void AwakeInstance()
    {
        soundStart ??= Source("start");
        soundTouchItem ??= Source("hit");
        soundEndGameFail ??= Source("lost");
        soundWarning ??= Source("warning");
        soundButton ??= Source("button");
        soundWin ??= Source("win");
        soundTouchBottom ??= Source("fail_line");
        soundBoom ??= Source("bomb");
        soundPlusBall ??= Source("plus_ball");
        soundLazer ??= Source("laser");
        rewardBox ??= Source("reward_box");
        fragment ??= Source("fragment");
        rewardCommon ??= Source("reward");
        bgm ??= Source("music");
        effects[0] = soundStart; effects[1] = soundTouchItem; effects[2] = soundEndGameFail;
        effects[3] = soundWarning; effects[4] = soundButton; effects[5] = soundWin;
        effects[6] = soundTouchBottom; effects[7] = soundBoom; effects[8] = soundPlusBall;
        effects[9] = soundLazer; effects[10] = rewardBox; effects[11] = fragment; effects[12] = rewardCommon;
    }

    /// <summary>
    /// Source("hit") makes a child object "hit" whose own AudioSource gets the clip "Sounds/hit",
    /// so stopping one effect leaves the others alone.
    /// </summary>
    private AudioSource Source(string clip)
    {
        var obj = new GameObject(clip, Transform);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Resources.LoadAudio("Sounds/" + clip);
        return source;
    }

    /// <summary>The 13 effect sources (all but the music), in table order.</summary>
    public IReadOnlyList<AudioSource?> Effects => effects;

    public void PlaySoundStart() => Restart(soundStart);

    public void PlaySoundTouchItem() => PlayIfIdle(soundTouchItem);

    public void PlaySoundEndGameFail() => Restart(soundEndGameFail);

    public void PlaySoundWarning() => Restart(soundWarning);

    public void PlaySoundButton() => Restart(soundButton);

    public void PlaySoundWin() => Restart(soundWin);

    public void PlaySoundTouchBottom() => Restart(soundTouchBottom);

    public void PlaySoundBoom() => Restart(soundBoom);

    public void PlaySoundPlusBall() => Restart(soundPlusBall);

    public void PlaySoundLazer() => PlayIfIdle(soundLazer);

    public void PlaySoundRewardBox() => Restart(rewardBox);

    public void PlaySoundFragment() => Restart(fragment);

    public void PlaySoundRewardCommon() => Restart(rewardCommon);

    public void OffSound() => SetMute(true);

    public void OnSound() => SetMute(false);

    /// <summary>
    /// Does not look at the stored music switch; AudioController.Init checks it before calling.
    /// Loop is set here because Source leaves it untouched.
    /// </summary>
    public void PlayBgm()
    {
        if (bgm == null) return;
        bgm.Loop = true;
        bgm.Play();
    }

    public void StopBgm() => bgm?.Stop();

    /// <summary>
    /// The play methods never check the sound switch, so this flag on the sources is what silences
    /// them. Before AwakeInstance the slots are null and the call changes nothing.
    /// </summary>
    private void SetMute(bool mute)
    {
        foreach (var s in effects)
            if (s != null) s.Mute = mute;
    }

    // a play restarts the clip from its start
    private static void Restart(AudioSource? source)
    {
        if (source == null) return;
        source.Stop();
        source.Play();
    }

    private static void PlayIfIdle(AudioSource? source)
    {
        // A request during a running play is dropped, not queued: three quick touches within one
        // clip give one sound.
        if (source == null || source.IsPlaying) return;
        source.Play();
    }
}
