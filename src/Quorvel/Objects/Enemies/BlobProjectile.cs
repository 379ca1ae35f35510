namespace Quorvel;

// A blob's shot, which may still turn into a blob. It comes with the blobs.
public partial class BlobProjectile : MotiveObject
{
    public bool willCreateBlob = true;
}
