/*
 * Checks that the platform's Key and GamePadKind enums agree with MonoGame's in name and number,
 * and that InputService can poll the real devices when no game window exists.
 */
using QuorvelPlatform.Input;
using XnaGamePadType = Microsoft.Xna.Framework.Input.GamePadType;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quorvel.Tests.PlatformLayer.Input;

public class MonoGameInputDevicesTests
{
    // key codes and pad kinds are taken over by number: the names must line up
    [Fact]
    public void KeysMatchTheWindowLayersCodes()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // None stands for no key and is left out of the comparison.
            if (key == Key.None) continue;
            Assert.True(Enum.TryParse<XnaKeys>(key.ToString(), out var xna), key.ToString());
            Assert.Equal((int)xna, (int)key);
        }
    }

    [Fact]
    public void PadKindsMatchTheWindowLayersTypes()
    {
        // A number GamePadKind does not define prints as digits, so a missing kind fails here
        // against MonoGame's name.
        foreach (var type in Enum.GetValues<XnaGamePadType>())
            Assert.Equal(type.ToString(), ((GamePadKind)(int)type).ToString());
    }

    [Fact]
    public void WithoutAWindowTheRealDevicesReadAsIdle()
    {
        var service = new InputService(new MonoGameInputDevices());
        for (int i = 0; i < 3; i++) service.Update();
        Assert.Equal(0, service.TouchCount);
        Assert.Empty(service.Joysticks);
        Assert.False(service.Players[0].GetButton("Jump"));
    }
}
