/*
 * Labels what a ContactEvent reports, and so whether its Normal and RelativeVelocity are
 * meaningful.
 */
namespace Pebblenook.Engine.Physics;

public enum ContactEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }
