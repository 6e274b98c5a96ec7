using TOVANA;

namespace TovanaGame;

/// <summary>The common reward window as the pages controller opens it.</summary>
public interface ICommonRewardWindow
{
    void SetContent(LevelRewardStatus l, bool isDouble);

    void Show();
}
