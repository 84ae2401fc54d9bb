using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The store's confirmation of one purchase: buy or cancel, answered once; the back key cancels.
public sealed class PurchaseSheet : Component
{
    private bool answered;

    public event Action<bool> Answered;

    protected override void OnUpdate()
    {
        if (!World.Input.BackPressed) return;
        World.Input.ConsumeBack();
        Cancel();
    }

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    private void Answer(bool bought)
    {
        if (answered) return;
        answered = true;
        World.Destroy(Owner);
        Answered?.Invoke(bought);
    }
}
