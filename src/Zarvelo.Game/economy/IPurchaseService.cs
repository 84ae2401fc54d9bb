namespace Zarvelo.Game;

/// The in-app purchase service: a purchase is asked by product id and ends as completed or failed with a reason.
public interface IPurchaseService
{
    event Action<Product> PurchaseCompleted;
    event Action<Product, PurchaseFailureReason> PurchaseFailed;

    void Buy(string productId);
}
