/*
 * Receives the value of an answer button dropped on the object.
 */
namespace Tamberlo.Learning;

public interface IAnswerDropeable
{
    void DropMeAnAnswer(string value);
}
