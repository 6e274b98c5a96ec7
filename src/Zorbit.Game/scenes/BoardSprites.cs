namespace Zorbit.Game.Scenes;

/// <summary>The board's pictures, loaded once per scene build; a missing one is null and draws as a plain quad.</summary>
public static class BoardSprites
{
    public static Sprite? Load(string path) => Resources.Exists(path) ? Resources.LoadSprite(path) : null;

    /// <summary>The eight colour pictures of one brick shape ("square", "tri_bl", ...), in colour-index order.</summary>
    public static Sprite?[] Colours(string shape)
    {
        var result = new Sprite?[8];
        for (int i = 0; i < 8; i++) result[i] = Load("Bricks/" + shape + "_" + BrickColors.Names[i]);
        return result;
    }

    /// <summary>The colour-blind palette's eight pictures of one brick shape, in band order.</summary>
    public static Sprite?[] SafeColours(string shape)
    {
        var result = new Sprite?[8];
        for (int i = 0; i < 8; i++) result[i] = Load("Bricks/safe/" + shape + "_" + i);
        return result;
    }
}
