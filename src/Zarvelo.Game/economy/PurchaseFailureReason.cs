namespace Zarvelo.Game;

/// Why a purchase did not complete.
public enum PurchaseFailureReason
{
    UserCancelled,
    PurchasePending,
    ProductUnavailable,
    StoreUnavailable,
}
