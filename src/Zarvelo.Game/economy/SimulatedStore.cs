using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// A store that sells without money: each purchase asks the player to confirm it on a sheet above the game;
/// buying completes it, cancelling fails it with the player's cancellation as reason.
public sealed class SimulatedStore : IPurchaseService
{
    public const string CanvasName = "SimulatedStore";
    public const string LayerName = "Store";
    public const int LayerValue = 860;

    private readonly World world;
    private SceneObject canvas;
    private PurchaseSheet sheet;

    public SimulatedStore(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        SortingLayers.Register(LayerName, LayerValue);
        // A confirmation never outlives its screen; nothing was charged.
        world.Scenes.Loaded += _ => Sheet?.Cancel();
        _ = Canvas;
    }

    public event Action<Product> PurchaseCompleted;
    public event Action<Product, PurchaseFailureReason> PurchaseFailed;

    /// The confirmation on screen, or null.
    public PurchaseSheet Sheet => sheet != null && !sheet.IsDestroyed ? sheet : null;

    private Transform Canvas
    {
        get
        {
            if (canvas == null || canvas.IsDestroyed)
            {
                canvas = UiFactory.Canvas(world, CanvasName, LayerName);
                canvas.KeepAcrossSceneLoads();
            }
            return canvas.Transform;
        }
    }

    public void Buy(string productId)
    {
        var product = new Product(productId ?? "");
        var item = ShopProduct.Find(product.id);
        if (item == null)
        {
            PurchaseFailed?.Invoke(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (Sheet != null)
        {
            PurchaseFailed?.Invoke(product, PurchaseFailureReason.PurchasePending);
            return;
        }
        sheet = PurchaseSheetView.Build(Canvas, item.Title, item.Price);
        sheet.Answered += bought =>
        {
            sheet = null;
            if (bought) PurchaseCompleted?.Invoke(product);
            else PurchaseFailed?.Invoke(product, PurchaseFailureReason.UserCancelled);
        };
    }
}
