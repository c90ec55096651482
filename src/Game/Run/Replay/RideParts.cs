/// <summary>The drawn parts of the bike and its rider, the bike's frame first: what a replay records and a ghost draws.</summary>
public static class RideParts
{
    /// <summary>Fills <paramref name="into"/> with the frame's transform and every visible sprite of the bike and the rider.</summary>
    public static void Collect(BaseVehicle bike, BaseCharacter? rider, List<Transform> into, List<ReplayPart> parts)
    {
        into.Clear();
        parts.Clear();
        var frameRenderer = bike.GameObject.GetComponent<SpriteRenderer>();
        into.Add(bike.Transform);
        parts.Add(Describe(frameRenderer, bike.Transform));
        var renderers = bike.GameObject.GetComponentsInChildren<SpriteRenderer>();
        if (rider is not null && !rider.Transform.IsChildOf(bike.Transform))
        {
            renderers.AddRange(rider.GameObject.GetComponentsInChildren<SpriteRenderer>());
        }

        foreach (var renderer in renderers)
        {
            if (renderer == frameRenderer || renderer.Sprite is null || !renderer.Visible || parts.Count >= Replay.MaxParts)
            {
                continue;
            }

            into.Add(renderer.Transform);
            parts.Add(Describe(renderer, renderer.Transform));
        }
    }

    private static ReplayPart Describe(SpriteRenderer? renderer, Transform transform) => new(
        renderer?.Sprite?.Name ?? string.Empty,
        renderer?.SortingOrder ?? 0,
        transform.LossyScale,
        renderer?.FlipX ?? false,
        renderer?.Color ?? Color.White);
}
