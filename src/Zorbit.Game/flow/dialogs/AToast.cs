/// <summary>A pending toast: the message and its seconds on screen.</summary>
public sealed class AToast(string msg, float time)
{
    public string msg = msg;
    public float time = time;
}
