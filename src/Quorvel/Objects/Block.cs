namespace Quorvel;

// The push block. Its pushing and falling come with the devices.
public partial class Block : MotiveObject
{
}
