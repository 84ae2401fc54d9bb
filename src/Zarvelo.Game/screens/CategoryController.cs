namespace Zarvelo.Game;

/// The category screen's controller: the controller base and nothing more.
public sealed class CategoryController : BaseController
{
    public static CategoryController instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }
}
