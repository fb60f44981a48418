namespace Pallomino.Engine;

/// <summary>
/// The pairing of two bound clips' tracks during a cross-fade: tracks of the same property blend; the source's
/// unshared tracks keep playing and the target's own apply as they are.
/// </summary>
internal sealed class CrossFade
{
    private int[] _targetToSource = Array.Empty<int>();
    private bool[] _sourceShared = Array.Empty<bool>();

    /// <summary>Sizes the buffers for clips of up to that many tracks, so pairing later allocates nothing.</summary>
    public void Reserve(int tracks)
    {
        if (_targetToSource.Length < tracks)
        {
            _targetToSource = new int[tracks];
            _sourceShared = new bool[tracks];
        }
    }

    public void Pair(BoundClip source, BoundClip target)
    {
        var from = source.Tracks;
        var to = target.Tracks;
        Array.Clear(_sourceShared);
        for (var i = 0; i < to.Length; i++)
        {
            _targetToSource[i] = -1;
            for (var j = 0; j < from.Length; j++)
            {
                if (!_sourceShared[j] && to[i].SameProperty(from[j]))
                {
                    _targetToSource[i] = j;
                    _sourceShared[j] = true;
                    break;
                }
            }
        }
    }

    public void Apply(BoundClip source, double sourceTime, BoundClip target, double targetTime, float weight)
    {
        var st = source.ClipTime(sourceTime);
        var tt = target.ClipTime(targetTime);
        for (var j = 0; j < source.Tracks.Length; j++)
        {
            if (!_sourceShared[j])
            {
                source.Tracks[j].Apply(st);
            }
        }
        for (var i = 0; i < target.Tracks.Length; i++)
        {
            var j = _targetToSource[i];
            if (j >= 0)
            {
                target.Tracks[i].ApplyBlend(source.Tracks[j], st, tt, weight);
            }
            else
            {
                target.Tracks[i].Apply(tt);
            }
        }
    }
}
