namespace Roadflip.Platform.Splines;

/// <summary>
/// The chunks of a spline shape in order along it, the curves each one holds, the queue of chunks
/// waiting for a rebuild, and a pool of released chunks whose objects are switched off for reuse.
/// </summary>
internal sealed class SplineChunkList
{
    private readonly Stack<SplineChunk> _free = new();
    private readonly List<SplineChunk> _queued = new();
    private SplineChunk? _last;

    public SplineChunk? First { get; private set; }

    public int Count { get; private set; }

    /// <summary>Chunks marked for a rebuild since the last one, in the order they were marked.</summary>
    public List<SplineChunk> Queued => _queued;

    public SplineChunk At(int index)
    {
        var chunk = First!;
        for (var i = 0; i < index; i++)
        {
            chunk = chunk.Next!;
        }

        return chunk;
    }

    /// <summary>The collider and both meshes of the chunk are rebuilt at the next rebuild.</summary>
    public void MarkGeometry(SplineChunk? chunk)
    {
        if (chunk is null)
        {
            return;
        }

        chunk.GeometryDirty = true;
        Enqueue(chunk);
    }

    public void MarkAllGeometry()
    {
        for (var c = First; c is not null; c = c.Next)
        {
            MarkGeometry(c);
        }
    }

    /// <summary>Only the meshes are redrawn: the look changed, not the curve.</summary>
    public void MarkAllMeshes()
    {
        for (var c = First; c is not null; c = c.Next)
        {
            c.MeshDirty = true;
            Enqueue(c);
        }
    }

    /// <summary>
    /// Gives a node's outgoing curve a place next to its neighbours' curves: in a closed shape the one
    /// chunk at <paramref name="index"/>; in an open one the neighbour's chunk while it has room for
    /// <paramref name="capacity"/> curves, else a new chunk between them.
    /// </summary>
    public SplineChunk Place(SplineNode node, int index, bool isOpenEnded, int capacity)
    {
        SplineChunk chunk;
        if (!isOpenEnded)
        {
            chunk = First ?? NewChunkAfter(null);
            chunk.Nodes.Insert(Math.Min(index, chunk.Nodes.Count), node);
            return chunk;
        }

        var before = node.Previous is { HasCurve: true } p ? p : null;
        var after = node.Next is { HasCurve: true } n ? n : null;
        if (before is not null)
        {
            var host = before.Chunk!;
            if (host.Nodes[^1] != before)
            {
                chunk = host;
                chunk.Nodes.Insert(host.Nodes.IndexOf(before) + 1, node);
            }
            else if (host.Nodes.Count < capacity)
            {
                chunk = host;
                chunk.Nodes.Add(node);
            }
            else if (after is not null && after.Chunk!.Nodes.Count < capacity)
            {
                chunk = after.Chunk;
                chunk.Nodes.Insert(0, node);
            }
            else
            {
                chunk = NewChunkAfter(host);
                chunk.Nodes.Add(node);
            }
        }
        else if (after is not null)
        {
            var host = after.Chunk!;
            chunk = host.Nodes.Count < capacity ? host : NewChunkAfter(host.Previous);
            chunk.Nodes.Insert(0, node);
        }
        else
        {
            chunk = NewChunkAfter(_last);
            chunk.Nodes.Add(node);
        }

        return chunk;
    }

    /// <summary>Takes a node's curve out of its chunk; a chunk left empty goes back to the pool.</summary>
    public void Remove(SplineNode node)
    {
        var chunk = node.Chunk!;
        MarkGeometry(node.Previous?.Chunk);
        MarkGeometry(node.Next?.Chunk);
        if (chunk.Nodes[0] == node)
        {
            chunk.Nodes.RemoveAt(0);
        }
        else if (chunk.Nodes[^1] == node)
        {
            chunk.Nodes.RemoveAt(chunk.Nodes.Count - 1);
        }
        else
        {
            chunk.Nodes.Remove(node);
        }

        node.Chunk = null;
        node.NeedsSampling = false;
        if (chunk.Nodes.Count == 0)
        {
            Release(chunk);
        }
        else
        {
            MarkGeometry(chunk);
        }
    }

    /// <summary>Moves the curves past the first <paramref name="keep"/> into a new chunk after this one.</summary>
    public void Split(SplineChunk chunk, int keep)
    {
        var tail = NewChunkAfter(chunk);
        for (var i = keep; i < chunk.Nodes.Count; i++)
        {
            var moved = chunk.Nodes[i];
            moved.Chunk = tail;
            tail.Nodes.Add(moved);
        }

        chunk.Nodes.RemoveRange(keep, chunk.Nodes.Count - keep);
        MarkGeometry(chunk);
        MarkGeometry(tail);
    }

    /// <summary>Empties every chunk into the pool, leaving the nodes without a curve.</summary>
    public void ReleaseAll()
    {
        while (First is not null)
        {
            var chunk = First;
            foreach (var node in chunk.Nodes)
            {
                node.Chunk = null;
            }

            chunk.Nodes.Clear();
            Release(chunk);
        }
    }

    /// <summary>Destroys the objects of every chunk, pooled ones included.</summary>
    public void DestroyObjects()
    {
        for (var c = First; c is not null; c = c.Next)
        {
            c.DestroyObject();
        }

        while (_free.Count > 0)
        {
            _free.Pop().DestroyObject();
        }
    }

    private void Enqueue(SplineChunk chunk)
    {
        if (!chunk.Queued)
        {
            chunk.Queued = true;
            _queued.Add(chunk);
        }
    }

    private SplineChunk NewChunkAfter(SplineChunk? previous)
    {
        var chunk = _free.Count > 0 ? _free.Pop() : new SplineChunk();
        Count++;
        chunk.Previous = previous;
        chunk.Next = previous is null ? First : previous.Next;
        if (chunk.Next is not null)
        {
            chunk.Next.Previous = chunk;
        }
        else
        {
            _last = chunk;
        }

        if (previous is not null)
        {
            previous.Next = chunk;
        }
        else
        {
            First = chunk;
        }

        MarkGeometry(chunk);
        return chunk;
    }

    private void Release(SplineChunk chunk)
    {
        if (chunk.Previous is not null)
        {
            chunk.Previous.Next = chunk.Next;
        }
        else
        {
            First = chunk.Next;
        }

        if (chunk.Next is not null)
        {
            chunk.Next.Previous = chunk.Previous;
        }
        else
        {
            _last = chunk.Previous;
        }

        MarkGeometry(chunk.Previous);
        MarkGeometry(chunk.Next);
        chunk.Previous = null;
        chunk.Next = null;
        chunk.GeometryDirty = false;
        chunk.MeshDirty = false;
        if (chunk.Object is { IsDestroyed: false } go)
        {
            go.SetActive(false);
        }

        Count--;
        _free.Push(chunk);
    }
}
