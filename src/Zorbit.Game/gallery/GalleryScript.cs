namespace Zorbit.Game.Gallery;

/// <summary>Runs an entry's steps at given frames after it was built (after the scene's own starts).</summary>
public sealed class GalleryScript : Component
{
    private readonly List<(int Frame, Action Step)> steps = new();
    private int frame;

    public static GalleryScript On(GameObject obj) => obj.GetComponent<GalleryScript>() ?? obj.AddComponent<GalleryScript>();

    public GalleryScript At(int frameNumber, Action step)
    {
        steps.Add((frameNumber, step));
        return this;
    }

    protected override void Update()
    {
        frame++;
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].Frame == frame) steps[i].Step();
    }
}
