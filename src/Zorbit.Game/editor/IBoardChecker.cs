using System.Threading;
using System.Threading.Tasks;
using Zorbit.Game.Checker;

namespace Zorbit.Game.Editor;

/// <summary>
/// Plays a board with the built-in player away from the frame thread and reports how it went.
/// <paramref name="progress"/> is called from another thread with 0 to 1.
/// </summary>
public interface IBoardChecker
{
    Task<LevelResult> Check(int level, string map, int balls, Action<double> progress, CancellationToken cancel);
}
