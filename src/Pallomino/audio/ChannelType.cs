/*
 * Tells the channels apart; member names also form the saved setting keys.
 */
namespace Tamberlo.Pallomino.Audio;

public enum ChannelType
{
    Music = 0,
    Sound = 1,
}
