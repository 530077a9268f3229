namespace Varek;

/// <summary>A player effect that can keep the controlled player's outline on until told otherwise.</summary>
public interface IUserOutlineSwitch
{
    void UserOutline(bool isOn);
}
