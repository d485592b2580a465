namespace Pebblenook.Engine;

public enum ContactEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }
