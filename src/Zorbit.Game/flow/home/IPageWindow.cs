namespace TovanaGame;

/// <summary>A window the pages controller opens with <c>Show()</c>: the wallet, the daily page, the lucky draw.</summary>
public interface IPageWindow
{
    void Show();
}
