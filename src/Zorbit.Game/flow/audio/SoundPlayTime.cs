namespace Zorbit.Game.Flow.Audio;

/// <summary>
/// A timed sound with its own audio source: at start and/or after a wait, and repeating when
/// <see cref="loopCheck"/> is set. Its source is not the manager's, so the sound switch does not mute it.
/// </summary>
public class SoundPlayTime : Component
{
    public bool playOnStart;
    public bool loopCheck;
    public float timer;
    public float waitTime = 1.0f;
    public float loopTime;
    public float loopWaitTime;
    public AudioClip? sound01;

    /// <summary>Hold switch: nothing plays while it is set.</summary>
    public bool flag;

    private AudioSource? source;
    private bool removed;

    protected override void Start()
    {
        loopTime = loopWaitTime;
        source = GetComponent<AudioSource>();
        if (source != null) source.PlayOnAwake = playOnStart;
        if (playOnStart)
        {
            PlayClip();
            if (!loopCheck) Remove();
        }
        else loopTime = 0;
    }

    protected override void Update()
    {
        if (removed) return;
        loopTime -= Time.DeltaTime;
        timer += Time.DeltaTime;
        if (timer < waitTime || flag || loopTime > 0) return;
        PlayClip();
        flag = false;
        loopTime = loopWaitTime;
        if (!loopCheck) Remove();
    }

    // the removal lands at the end of the frame; nothing more may play before it
    private void Remove()
    {
        removed = true;
        GameObject.Destroy(this);
    }

    private void PlayClip()
    {
        if (source == null) return;
        source.Clip = sound01;
        source.Play();
    }
}
