/*
 * Holds the context's physics world, created on first use, and delivers contact and trigger hooks,
 * catching what a hook throws so that its caller carries on.
 */
namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    private PhysicsWorld? physicsWorld;

    /// <summary>This instance's colliders, layer collision matrix and physics queries.</summary>
    public PhysicsWorld PhysicsWorld => physicsWorld ??= new PhysicsWorld(this);

    internal void CallContactHook(Component c, ContactHook hook, Collider other)
    {
        try
        {
            switch (hook)
            {
                case ContactHook.ContactEnter: c.OnContactEnter(other); break;
                case ContactHook.ContactExit: c.OnContactExit(other); break;
                case ContactHook.TriggerEnter: c.OnTriggerEnter(other); break;
                case ContactHook.TriggerExit: c.OnTriggerExit(other); break;
            }
        }
        catch (Exception ex)
        {
            // The offset keeps these kinds apart from the Hook values 0 to 8 that CallHook reports
            // for the same component type.
            ReportFailure(c, 100 + (int)hook, ex, $"{hook} hook of {c} threw: ");
        }
    }
}
