using System.Numerics;
using Engine;
using Events;

namespace Kestrel;

/// <summary>
/// Entity helpers on scene objects. Components added and removed through them, and entities created through them,
/// are announced on the bus so that every <see cref="EcsSystem"/> keeps its set current.
/// </summary>
public static class EcsExtensions
{
    /// <summary>Attaches a new T and announces it; null (and a log line) if the entity already has one.</summary>
    public static T? AddEcsComponent<T>(this Node entity) where T : Behaviour, new()
    {
        var host = HostOf(entity, "add a component to");
        if (host == null) return null;
        var removals = PendingRemovals.Of(host);
        if (removals.Find(entity, typeof(T)) != null)
        {
            host.log.Warning("cant add the same component!");
            return null;
        }
        var component = entity.AddComponent<T>();
        MessageBus.Of(host).Publish(new ComponentAddedEvent { entityObject = entity, componentType = typeof(T) });
        return component;
    }

    /// <summary>Destroys the entity's T (the engine takes it off at the end of the frame) and announces it.</summary>
    public static void RemoveEcsComponent<T>(this Node entity) where T : Behaviour
    {
        var host = HostOf(entity, "remove a component from");
        if (host == null) return;
        var removals = PendingRemovals.Of(host);
        var component = removals.Find(entity, typeof(T));
        if (component == null)
        {
            host.log.Warning("cant find component to remove!");
            return;
        }
        removals.Add(component);
        component.Destroy();
        MessageBus.Of(host).Publish(new ComponentRemovedEvent { entityObject = entity, componentType = typeof(T) });
    }

    /// <summary>A clone of the template at the origin, unrotated, announced as a new entity.</summary>
    public static Node? CreateEntity(this Scene scene, NodeTemplate template) =>
        scene.CreateEntity(template, Vector2.Zero, 0f);

    /// <summary>
    /// Builds a clone of <paramref name="template"/> at the root of the scene, at <paramref name="position"/> (world
    /// units) and <paramref name="rotation"/> (degrees), and announces it once its components are on.
    /// </summary>
    public static Node? CreateEntity(this Scene scene, NodeTemplate template, Vector2 position, float rotation)
    {
        // An unloaded scene has no host and its nodes would never live: nothing to make.
        var host = scene.Manager?.Host;
        if (host == null) return null;
        var clone = scene.CreateNode(template.name);
        clone.localPosition = position;
        clone.localRotation = rotation;
        template.Build(clone);
        MessageBus.Of(host).Publish(new EntityCreatedEvent { entityObject = clone });
        return clone;
    }

    static EngineHost? HostOf(Node entity, string what)
    {
        var host = entity.scene.Manager?.Host;
        if (host != null && entity.IsDestroyed) host.log.Warning($"cant {what} a destroyed entity '{entity.name}'");
        return host != null && !entity.IsDestroyed ? host : null;
    }
}
