namespace Brewfall;

/// <summary>When a level that is still running can no longer be won: the pot is empty and nothing is still on its way.</summary>
public static class OutOfCoffeeRule
{
    public static bool IsOutOfCoffee(float poured, float capacity, bool anyDropMoving, bool isGameRunning)
        => isGameRunning && poured >= capacity && !anyDropMoving;
}
