using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Owns the character marker, the effect on the current level's button and the touch-blocking overlay of the map.
public sealed class CameraMovement : Component
{
    public const float SparkleSeconds = 1.1f;

    public static CameraMovement instance;

    /// The marker; its first child plays the idle clip "Character".
    public SceneObject Character;

    /// The effect placed on the current level's button.
    public SceneObject ButtonParticle;

    /// The full-view overlay (an alpha group that can block touches).
    public SceneObject fade;

    /// True while the map is frozen for a pop-up; the back key unfreezes it.
    public bool isPopup;

    private float sparkleClock;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        if (isPopup && World.Input.BackPressed)
        {
            World.Input.ConsumeBack();
            UnfreezeMap();
        }
        Sparkle();
    }

    /// Makes the overlay block every touch on the map (for a pop-up over it).
    public void FreezeMap()
    {
        isPopup = true;
        SetBlocking(fade, true);
    }

    /// Lets touches reach the map again.
    public void UnfreezeMap()
    {
        isPopup = false;
        SetBlocking(fade, false);
    }

    /// True while the overlay blocks touches.
    public bool IsFrozen => fade?.GetComponent<AlphaGroup>()?.BlocksPointer == true;

    public static void SetBlocking(SceneObject overlay, bool block)
    {
        var group = overlay?.GetComponent<AlphaGroup>();
        if (group != null) group.BlocksPointer = block;
    }

    // Sparkles rise from the current level's button now and then.
    private void Sparkle()
    {
        var burst = ButtonParticle?.GetComponentInChildren<ParticleBurst>();
        if (burst == null || MapController.instance?.currentlLevelButton == null) return;
        // Like the looping pulses, the sparkles rest while nobody touches the map.
        if (Zarvelo.Engine.Animation.AnimatorSystem.Of(World).LoopsResting) return;
        sparkleClock -= World.Time.DeltaTime;
        if (sparkleClock > 0) return;
        sparkleClock = SparkleSeconds;
        burst.Emit();
    }
}
