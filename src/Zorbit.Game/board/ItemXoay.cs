/// <summary>A spinner: throws balls off at random (the ball's own rule); used up at the end of a turn in which it was touched.</summary>
public class ItemXoay : TurnItem
{
}
