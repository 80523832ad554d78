#pragma name UI/White
#pragma blend alpha
#pragma depth test
#pragma cull off

#pragma pass 0
#pragma fragment
void main()
{
    fragColor = vColor * texture(_MainTex, vUv).a;
}
