namespace Tolvane.Tutorial;

/// <summary>Error hints on the bottom message line; the values index the hint keys.</summary>
public enum ErrorHint
{
    WrongPayment = 0,
    WrongChange = 1,
    ToMuchChange = 2,
    WrongChangeTooMuch = 3,
}
