namespace Engine.Input;

/// <summary>
/// Compares the presses a second event source counted with the presses the device state showed,
/// and names the clicks the state missed. The two sources see a press at slightly different
/// moments, so a surplus counts only once it has outlived one further poll, and a shortfall (the
/// state was quicker) is forgotten after two.
/// </summary>
public sealed class ClickBalance
{
    private int balance;
    private int age;

    /// <summary>One poll: presses the event source counted, and what the device state showed.</summary>
    public int Missed(int counted, bool statePressed, bool stateHeld)
    {
        balance += counted - (statePressed ? 1 : 0);
        if (balance == 0)
        {
            age = 0;
            return 0;
        }

        age++;
        if (balance < 0)
        {
            if (age > 2)
            {
                balance = 0;
                age = 0;
            }

            return 0;
        }

        if (age < 2 || stateHeld || statePressed)
        {
            return 0;
        }

        var missed = balance;
        balance = 0;
        age = 0;
        return missed;
    }
}
